namespace Twistmind.Platform.Settings;

/// <summary>How a kept file's lines speak of it.</summary>
/// <param name="Prefix">What each line starts with, before a colon: "settings".</param>
/// <param name="What">What the file keeps: "progress", "the cube".</param>
/// <param name="Fresh">What the game did instead of reading it, after "this one" or "and": "started from defaults".</param>
public sealed record KeptFileWords(string Prefix, string What, string Fresh);
