using Vardel;
using Vardel.Desktop;

// Parse the flags, open the window, run the game. Everything else lives in the game and the host.
var commandLine = new CommandLine(options => new RaylibHost(options, GameScenes.buildScenes).Run());
return commandLine.Run(args);
