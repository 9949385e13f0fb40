using Twistmind.Platform.Diagnostics;
using Twistmind.Platform.Settings;

// Usage: Twistmind.SettingsSoak <settings path>
// Carries on counting from the stored "n" and saves each step until killed, so the test can
// also check that a kill never loses a save that had completed.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Twistmind.SettingsSoak <settings path>");
    return 2;
}

// Any log line means the store found something wrong with the file: the test treats it as a failure.
using FileSettingsStore store = FileSettingsStore.Open(args[0], new Log(Console.Error));
int n = store.GetInt("n", 0) + 1;
store.SetInt("n", n);
Console.Out.WriteLine("ready");
Console.Out.Flush();
while (true)
{
    store.SetInt("n", ++n);
}
