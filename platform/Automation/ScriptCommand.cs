using System.Numerics;
using Twistmind.Platform.Input;

namespace Twistmind.Platform.Automation;

/// <summary>
/// One command of a script, parsed and checked once by <see cref="ScriptParser"/> and carried out
/// by <see cref="ScriptRunner"/>; its line is kept for messages. A new command is a record here,
/// a case in the parser and a case in the runner.
/// </summary>
public abstract record ScriptCommand(int Line);

/// <summary>Run <paramref name="Count"/> frames.</summary>
public sealed record FrameCommand(int Line, int Count) : ScriptCommand(Line);

/// <summary>Run frames until at least this much more game time has passed.</summary>
public sealed record SecondsCommand(int Line, double Seconds) : ScriptCommand(Line);

/// <summary>A press of one key, with the modifiers held for it, in the next frame.</summary>
public sealed record KeyCommand(int Line, KeyPress Press) : ScriptCommand(Line);

/// <summary>Move the pointer to a screen pixel (origin top-left, y down).</summary>
public sealed record PointerCommand(int Line, Vector2 Position) : ScriptCommand(Line);

/// <summary>The primary button, or with <paramref name="Secondary"/> the secondary one, goes down (<c>down</c>) or up (<c>up</c>) and stays so.</summary>
public sealed record ButtonCommand(int Line, bool Held, bool Secondary = false) : ScriptCommand(Line);

/// <summary>The mouse wheel turns this many notches in the next frame, positive away from the player.</summary>
public sealed record WheelCommand(int Line, float Notches) : ScriptCommand(Line);

/// <summary>This many touches are down.</summary>
public sealed record TouchCommand(int Line, int Count) : ScriptCommand(Line);

/// <summary>The joystick's axes, held until changed.</summary>
public sealed record AxesCommand(int Line, float Horizontal, float Vertical) : ScriptCommand(Line);

/// <summary>A player's click on the button that <paramref name="Target"/> names, resolved when it runs, with Shift or Ctrl held if given.</summary>
public sealed record ClickCommand(int Line, string Target, KeyModifiers Modifiers = KeyModifiers.None) : ScriptCommand(Line);

/// <summary>Clear the text entry that <paramref name="Target"/> names and type <paramref name="Text"/> into it.</summary>
public sealed record TypeCommand(int Line, string Target, string Text) : ScriptCommand(Line);

/// <summary>`text TEXT`: the keyboard types TEXT in the next frame, into the control that has the focus.</summary>
public sealed record TextCommand(int Line, string Text) : ScriptCommand(Line);

/// <summary>Load the scene of this build index at once; whether one exists is checked when it runs.</summary>
public sealed record LoadCommand(int Line, int BuildIndex) : ScriptCommand(Line);

/// <summary>Write a snapshot to <paramref name="File"/> (<c>-</c> is standard output).</summary>
public sealed record DumpCommand(int Line, string File) : ScriptCommand(Line);

/// <summary>Save the next frame drawn as PNG.</summary>
public sealed record ScreenshotCommand(int Line, string File) : ScriptCommand(Line);
