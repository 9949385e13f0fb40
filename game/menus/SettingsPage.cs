using Twistmind.Game.Options;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Menus;

/// <summary>
/// The Settings page: a row for each of the player's options, its value in words between a
/// button that steps it down and one that steps it up, each change stored and applied at once so
/// the player sees it behind the page; Reset to defaults; Close (Esc). The page is a modal panel:
/// the screen behind it waits, seen through a light shade.
/// <para>Each row is an object with a "Less" and a "More" button and a "Value" label. The scene
/// binds a handler per row and direction (<c>NextTheme</c>, <c>PreviousTheme</c>).</para>
/// </summary>
[SceneName("settingspage")]
public sealed class SettingsPage : Component, ICheckedAtLoad
{
    /// <summary>The options in the order of <see cref="Rows"/>.</summary>
    private static readonly Option[] Shown =
        [PlayerOptions.TurnSpeed, PlayerOptions.TypeAhead, PlayerOptions.Theme, PlayerOptions.Symbols, PlayerOptions.UiScale, PlayerOptions.Sound, PlayerOptions.Inspection];


    /// <summary>The rows: turn speed, keys during a turn, colours, symbols, text size, sound, inspection.</summary>
    [Snapshot]
    [Count(7)]
    public List<SceneObject> Rows = new();

    public string? LoadProblem()
    {
        foreach (SceneObject row in Rows)
        {
            if (row.FindChild("Value")?.GetComponent<Label>() == null)
                return $"Rows: {row.Path} has no \"Value\" label";
            if (row.FindChild("Less")?.GetComponent<Button>() == null || row.FindChild("More")?.GetComponent<Button>() == null)
                return $"Rows: {row.Path} needs a \"Less\" and a \"More\" button";
        }
        return null;
    }

    protected override void OnActivated() => ShowValues();

    public void PreviousTurnSpeed() => Step(0, -1);
    public void NextTurnSpeed() => Step(0, 1);
    public void PreviousTypeAhead() => Step(1, -1);
    public void NextTypeAhead() => Step(1, 1);
    public void PreviousTheme() => Step(2, -1);
    public void NextTheme() => Step(2, 1);
    public void PreviousSymbols() => Step(3, -1);
    public void NextSymbols() => Step(3, 1);
    public void PreviousTextSize() => Step(4, -1);
    public void NextTextSize() => Step(4, 1);
    public void PreviousSound() => Step(5, -1);
    public void NextSound() => Step(5, 1);
    public void PreviousInspection() => Step(6, -1);
    public void NextInspection() => Step(6, 1);

    /// <summary>Every option back to its default, applied at once.</summary>
    public void ResetToDefaults()
    {
        foreach (Option option in PlayerOptions.All)
            option.Write(Settings, option.Default);
        Changed();
    }

    public void Close() => SceneObject.SetActive(false);

    private void Step(int row, int steps)
    {
        Option option = Shown[row];
        option.Write(Settings, option.Stepped(option.Read(Settings), steps));
        Changed();
    }

    private void Changed()
    {
        PlayerOptions.Apply(Services);
        ShowValues();
    }

    /// <summary>Each row's value in words; a button that would step past the end of the range is drawn disabled.</summary>
    private void ShowValues()
    {
        for (int i = 0; i < Rows.Count && i < Shown.Length; i++)
        {
            int value = Shown[i].Read(Settings);
            SceneObject row = Rows[i];
            row.FindChild("Value")!.GetComponent<Label>()!.Text = Shown[i].Words(value);
            row.FindChild("Less")!.GetComponent<Button>()!.Enabled = value > Shown[i].Min;
            row.FindChild("More")!.GetComponent<Button>()!.Enabled = value < Shown[i].Max;
        }
    }
}
