using Vardel;
using Vardel.Desktop;

// Parse the flags, open the window, run the game. Everything else lives in the game and the host.
Vardel.Engine.StartupTimes.Mark("main");
var commandLine = new CommandLine(options =>
{
    if (options.replay != null) return ReplayCommand.RunWindow(options);
    var dataDir = DataFolderCheck.Resolve(options.dataDir, write: true);
    if (dataDir == null) return CommandLine.UsageError;
    options = options with { dataDir = dataDir };
    if (options.record != null && (options.scenery != null || options.arena || options.uiGallery || options.fighters || options.showcase))
    {
        Console.Error.WriteLine(CommandLine.ProgramName + ": --record records the game, not a test bed");
        return CommandLine.UsageError;
    }
    GameBoot.autostart = options.autostart;
    GameBoot.autoplay = options.autoplay;
    GameBoot.adsMode = options.ads ?? MonetisationSettings.AdsFromEnvironment(Console.Error);
    GameBoot.storeMode = options.store ?? MonetisationSettings.StoreFromEnvironment(Console.Error);
    GameBoot.openSettings = options.openSettings;
    // The bot plays on through the screens; the first launch's gift would wait for a press of its own.
    if (options.autoplay) GameBoot.dailyGiftAtMenu = false;
    GameSoundLibrary.inBackground = true; // the sounds are made behind start-up in a window
    GameDatas.writeInBackground = true; // the deferred save's disk flush stays off the frame
    // The game's content is read while the window opens; the test beds load before it.
    if (!(options.scenery != null || options.arena || options.uiGallery || options.fighters || options.showcase))
        return new RaylibHost(options, () => GameScenes.Load()) { stepsUnderCover = true, presser = options.autoplay && options.tourDir == null ? new ScreenPresser(finger: 7) : null }.Run();
    IReadOnlyList<Vardel.Engine.SceneDefinition> scenes;
    try
    {
        if (options.scenery != null)
        {
            var themes = ContentLoader.Load().assets.themes;
            var theme = SceneryPreview.FindTheme(themes, options.scenery);
            if (theme == null)
            {
                Console.Error.WriteLine(CommandLine.ProgramName + ": --scenery: no theme named '" + options.scenery + "' (the themes are "
                    + string.Join(", ", themes.Select(t => t.name)) + ")");
                return CommandLine.UsageError;
            }
            scenes = new[] { SceneryPreview.Definition(theme) };
        }
        else
        {
            scenes = options.arena ? ArenaScene.Load(withAutoplay: options.autoplay)
                : options.uiGallery ? Vardel.UI.UIGallery.scenes
                : options.fighters ? FighterShowcase.Load()
                : SandboxScenes.showcase;
        }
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
commandLine.AddSubcommand("replay", ReplayCommand.Usage, ReplayCommand.Run);
commandLine.AddSubcommand("sheet", SheetCommand.Usage, SheetCommand.Run);
commandLine.AddSubcommand("sounds", SoundsCommand.Usage, SoundsCommand.Run);
commandLine.AddSubcommand("notifications show", NotificationsCommand.Usage, NotificationsCommand.Show);
return commandLine.Run(args);
