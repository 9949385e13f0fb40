using Twistmind.Platform.Input;
using Twistmind.Platform.Scenes;
using Twistmind.Platform.Ui;

namespace Twistmind.Platform.Tests.Fixtures;

/// <summary>The test scene's manager: button handlers of every allowed and disallowed shape, and what it read of the input.</summary>
public sealed class Board : Component
{
    [Snapshot] public TextEntry? entry;
    [Snapshot] public SceneObject? crate;
    [Snapshot] public List<SceneObject> pieces = new();
    [Snapshot] public int presses;
    [Snapshot] public int backs;
    [Snapshot] public string answer = "";
    [Snapshot] public float horizontal;
    [Snapshot] public float vertical;
    [Snapshot] public int spaces;
    [Snapshot] public int shiftPresses;
    [Snapshot] public int secondaryFrames;
    [Snapshot] public float wheel;
    [Snapshot] private bool submitted;

    public bool Submitted => submitted;

    public void press()
    {
        if ((Input.HeldModifiers & KeyModifiers.Shift) != 0)
            shiftPresses++;
        presses++;
        Settings.SetInt("presses", presses);
        Log.Write($"pressed {presses}");
    }

    public void submit()
    {
        submitted = true;
        answer = entry?.Text ?? "";
    }

    public void back() => backs++;

    public void load(int index) => Services.LoadScene(index);

    public void visit() => Services.OpenUrl("https://example.org/twistmind");

    /// <summary>A handler that fails, as a bug in the game would.</summary>
    public void fail() => throw new InvalidOperationException("the board broke");

    /// <summary>Takes a string: no button may call it.</summary>
    public void greet(string name) => answer = name;

    /// <summary>Returns a value: no button may call it.</summary>
    public int score() => presses;

    protected internal override void OnFrame()
    {
        horizontal = Input.GetAxis("Horizontal");
        vertical = Input.GetAxis("Vertical");
        if (Input.KeyPressed(Key.Space))
            spaces++;
        if (Input.SecondaryHeld)
            secondaryFrames++;
        wheel += Input.WheelMove;
    }

    /// <summary>Private: no button may call it, though it exists under that name.</summary>
    private void secret() => presses = -100;
}
