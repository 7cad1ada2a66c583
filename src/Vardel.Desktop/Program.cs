using Vardel;
using Vardel.Desktop;

// Parse the flags, open the window, run the game. Everything else lives in the game and the host.
var commandLine = new CommandLine(options =>
{
    IReadOnlyList<Vardel.Engine.SceneDefinition> scenes;
    GameBoot.autostart = options.autostart;
    GameBoot.autoplay = options.autoplay;
    try
    {
        scenes = options.arena ? ArenaScene.Load(withAutoplay: options.autoplay)
            : options.uiGallery ? Vardel.UI.UIGallery.scenes
            : options.fighters ? FighterShowcase.Load()
            : options.showcase ? GameScenes.showcase
            : options.scenery != null ? new[] { SceneryPreview.Definition(SceneryPreview.FindTheme(ContentLoader.Load().assets.themes, options.scenery)) }
            : GameScenes.Load();
    }
    catch (ContentException e)
    {
        Console.Error.WriteLine(CommandLine.ProgramName + ": the game's content cannot be loaded: " + e.Message);
        return 1;
    }
    return new RaylibHost(options, scenes).Run();
});
commandLine.AddSubcommand("save show", SaveCommand.Usage, SaveCommand.Show);
commandLine.AddSubcommand("simulate", SimulateCommand.Usage, SimulateCommand.Run);
return commandLine.Run(args);
