namespace Twistmind.Desktop.Tests;

/// <summary>A fresh folder for one test's scripts, screenshots, snapshots and settings; removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        // No spaces: script commands take paths as single arguments.
        FullPath = Path.Combine(Path.GetTempPath(), "twistmind-desktop-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(FullPath);
    }

    public string FullPath { get; }

    public string File(string name) => Path.Combine(FullPath, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(FullPath, recursive: true);
        }
        catch (IOException)
        {
            // A child that was killed may still hold a file for a moment; the system cleans temp.
        }
    }
}
