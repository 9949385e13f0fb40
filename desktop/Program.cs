using Twistmind.Desktop;
using Twistmind.Game;
using Twistmind.Platform.Hosting;

return Launcher.Run(
    args,
    new GameDefinition(TwistmindGame.Title, TwistmindGame.Version, TwistmindGame.ComponentTypes, TwistmindGame.ScenesFolder, TwistmindGame.PlayerServices),
    options => new RaylibWindow(options),
    Console.OpenStandardOutput(),
    Console.Error);
