using System.Globalization;
using Twistmind.Game.Cube.History;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Settings;
using Twistmind.Platform.Ui;

namespace Twistmind.Game.Cube;

/// <summary>
/// The history panel's file: the session exported to a file the player types (the documents
/// folder by default, "~/" for the home), or solves imported from one, this game's solves.csv or a
/// plain list of times as other timers write one. A file that exists is replaced only once the
/// player says so; what happened, or what is wrong with the session's own file, is said below.
/// </summary>
[SceneName("historyfiles")]
public sealed class HistoryFiles : Component
{
    /// <summary>The list, told when imported solves come in.</summary>
    [Snapshot]
    public HistoryPanel Panel = null!;

    /// <summary>Where to export to or import from, as the player types it.</summary>
    [Snapshot]
    public TextEntry Path = null!;

    /// <summary>What the last export or import did, or what is wrong with the session's file.</summary>
    [Snapshot]
    public Label Status = null!;

    /// <summary>The question asked before a file is replaced.</summary>
    [Snapshot]
    public SceneObject Confirm = null!;

    [Snapshot]
    public Label ConfirmText = null!;

    [Snapshot] private string replacing = "";

    // The player's home and documents folders, read once.
    [ComponentPart]
    private readonly PlayerPaths paths = PlayerPaths.Current();

    private SolveHistory History => Services.Get<SolveHistory>();

    /// <summary>The panel opens: the session's default file (the one an empty path exports to), and what is wrong with its own file, if anything.</summary>
    internal void Opened()
    {
        Status.Text = History.Issue is { } issue ? ProblemWords(issue) : "";
        Path.Placeholder = paths.Default(History.SessionNumber);
    }

    internal void Closed()
    {
        Confirm.SetActive(false);
        replacing = "";
    }

    [SceneName("export")]
    public void Export()
    {
        if (paths.Resolve(Path.Text.Length > 0 ? Path.Text : Path.Placeholder) is not { } full)
        {
            Status.Text = "Type the file to export to, such as ~/Documents/solves.csv.";
            return;
        }
        if (PlayerFile.Kind(full) == PathKind.RegularFile)
        {
            replacing = full;
            ConfirmText.Text = $"{paths.Shown(full)} already exists.\nReplace it with this session's solves?";
            Confirm.SetActive(true);
            return;
        }
        Write(full);
    }

    /// <summary>The answer yes: the file is replaced.</summary>
    [SceneName("replace")]
    public void Replace()
    {
        Confirm.SetActive(false);
        if (replacing.Length > 0)
            Write(replacing);
        replacing = "";
    }

    [SceneName("keep")]
    public void Keep()
    {
        Closed();
        Status.Text = "Nothing was exported; the file is as it was.";
    }

    [SceneName("import")]
    public void Import()
    {
        if (paths.Resolve(Path.Text) is not { } full)
        {
            Status.Text = "Type the file to import, such as ~/Documents/times.txt.";
            return;
        }
        string when = Services.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        if (SolveFiles.Import(full, when, out string problem) is not { } content)
        {
            Status.Text = $"Nothing imported: {paths.Shown(full)} could not be read ({problem}).";
            return;
        }
        int added = History.AddAll(content.Solves);
        int already = content.Solves.Count - added;
        string known = already > 0 ? $"; {already} {(already == 1 ? "was" : "were")} here already" : "";
        string skipped = content.Damaged.Count switch
        {
            0 => "",
            1 => $"; 1 line could not be read ({content.Damaged[0]})",
            _ => $"; {content.Damaged.Count} lines could not be read ({content.Damaged[0]}, ...)",
        };
        Status.Text = $"Imported {added} {(added == 1 ? "solve" : "solves")} from {paths.Shown(full)}{known}{skipped}.";
        Panel.Imported();
    }

    private void Write(string full)
    {
        IReadOnlyList<SolveEntry> solves = History.Solves;
        Status.Text = SolveFiles.Export(solves, full) is { } problem
            ? $"Nothing exported: {paths.Shown(full)} could not be written ({problem})."
            : $"Exported {solves.Count} {(solves.Count == 1 ? "solve" : "solves")} to {paths.Shown(full)}.";
    }

    private static string ProblemWords(SettingsIssue issue) => issue.Kind switch
    {
        SettingsIssueKind.Damaged => $"This session's file could not be read in full ({issue.Reason}); the file as it was is kept as {issue.KeptAs}.",
        SettingsIssueKind.SecondCopy => "Another Twistmind is running: solves made in this one are not saved.",
        _ => $"This session's file could not be read or written{(issue.Reason is { } why ? $" ({why})" : "")}; solves made now are kept until the game closes.",
    };
}
