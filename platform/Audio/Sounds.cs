namespace Twistmind.Platform.Audio;

/// <summary>
/// The game's sounds, started by name ("turn", "click"): each one started is recorded, in order,
/// for snapshots, and handed to the output (the speakers) at the volume of the moment. At volume
/// 0 nothing is started, so nothing is recorded either.
/// </summary>
public sealed class Sounds
{
    public const int MaxVolume = 100;

    private readonly ISoundOutput? output;
    private readonly List<string> started = new();
    private int volume = MaxVolume;

    /// <param name="output">The speakers; null plays nothing and only records.</param>
    public Sounds(ISoundOutput? output) => this.output = output;

    /// <summary>Loudness from 0 (silent) to <see cref="MaxVolume"/>; values outside are taken as the nearest end.</summary>
    public int Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0, MaxVolume);
    }

    /// <summary>The sound a click on a button plays, unless the button is silent; none when null.</summary>
    public string? ButtonClick { get; set; }

    /// <summary>Every sound started since the game began, in order.</summary>
    public IReadOnlyList<string> Started => started;

    public void Play(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (volume == 0)
            return;
        started.Add(name);
        output?.Play(name, volume / (float)MaxVolume);
    }
}
