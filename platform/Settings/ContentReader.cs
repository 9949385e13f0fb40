namespace Twistmind.Platform.Settings;

/// <summary>Makes the owner's value of a kept file's bytes; on failure <paramref name="problem"/> says briefly why.</summary>
public delegate bool ContentReader<T>(ReadOnlySpan<byte> bytes, out T value, out string problem);
