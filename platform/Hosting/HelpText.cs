namespace Twistmind.Platform.Hosting;

/// <summary>What <c>--help</c> prints: usage, the options, where this player's progress is kept, and the exit codes.</summary>
public static class HelpText
{
    /// <param name="settingsFile">This player's settings file, or null when there is no home folder to keep it in.</param>
    public static string For(GameDefinition game, string? settingsFile)
    {
        ArgumentNullException.ThrowIfNull(game);
        string kept = settingsFile ?? "nowhere: no home folder is set, so progress is not saved";
        return $"""
            {game.Title} {game.Version}

            {LaunchOptions.Usage}

            With no option the game opens in a window. Each option may be given once.

            Options:
              --script FILE     play the commands in FILE (- for standard input) instead of a person
              --headless        run the script with no window and no graphics at all
              --settings PATH   keep progress in the file PATH instead of the player's own
              --size WxH        window size in pixels (default 1280x720)
              --seed N          seed the random numbers, so that a script plays the same every time
              --frame-dt S      game seconds per frame in a scripted run (default {LaunchOptions.DefaultFrameDt}; {LaunchOptions.MinFrameDt} to {LaunchOptions.MaxFrameDt})
              --date WHEN       with --script: the dates the run writes down start at WHEN, in UTC
                                (2024-05-01T18:30:00Z; without it a script starts at 2000-01-01T00:00:00Z)
              --devices         with --script in a window: the mouse and keyboard play, the script
                                paces the frames and takes snapshots and screenshots
              --uncapped        draw as many frames as the machine can: no frame cap, no vertical sync
              --frame-times FILE  when the window closes, write how long each frame took to FILE
              --verbose         show the details of a failure
              -h, --help        show this help and exit
              --version         show the version and exit

            Progress is kept in:
              {kept}
              (Linux: $XDG_CONFIG_HOME/twistmind, else ~/.config/twistmind; Windows: %APPDATA%\Twistmind;
              macOS: ~/Library/Application Support/Twistmind)

            Exit codes:
              0  the game was closed, or the script ran to its end
              1  the game failed
              2  a wrong option or script

            """.ReplaceLineEndings("\n");
    }
}
