namespace Twistmind.Platform.Audio;

/// <summary>
/// Where the game's sounds are heard: the desktop's audio device. Headless runs have none; their
/// sounds are only recorded (<see cref="Sounds.Started"/>).
/// </summary>
public interface ISoundOutput
{
    /// <summary>Starts the sound of that name at <paramref name="volume"/> (above 0, up to 1); a sound it cannot play is skipped.</summary>
    void Play(string name, float volume);
}
