namespace Twistmind.Platform.Tasks;

/// <summary>Yielded by a frame task to resume after this many seconds of game time. Each wait is its own object.</summary>
public sealed record WaitSeconds(double Seconds);
