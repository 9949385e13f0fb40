using Twistmind.Desktop;
using Twistmind.Game;
using Twistmind.Platform.Hosting;

// Every line on standard error, raylib's and the solver's too, goes through the game's writer:
// control characters escaped, and a line that cannot be written dropped.
Console.SetError(StandardStreams.Error());
return Launcher.Run(
    args,
    TwistmindGame.Definition(TwistmindGame.PlayerServices),
    options => new RaylibWindow(options),
    StandardStreams.Output(),
    Console.Error,
    StandardStreams.Input());
