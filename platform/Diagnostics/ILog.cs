namespace Twistmind.Platform.Diagnostics;

/// <summary>The game's diagnostic log: single lines, kept in the order they were written.</summary>
public interface ILog
{
    void Write(string line);
}
