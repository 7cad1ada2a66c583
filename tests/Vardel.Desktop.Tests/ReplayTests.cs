using System.Numerics;
using System.Security.Cryptography;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Desktop.Tests;

public sealed class ReplayTests : IDisposable
{
    private readonly string m_dir = Path.Combine(Path.GetTempPath(), "vardel-replay-test-" + Guid.NewGuid().ToString("N"));
    private readonly bool m_autostart = GameBoot.autostart, m_autoplay = GameBoot.autoplay;

    public ReplayTests() => Directory.CreateDirectory(m_dir);

    public void Dispose()
    {
        GameBoot.autostart = m_autostart;
        GameBoot.autoplay = m_autoplay;
        if (Directory.Exists(m_dir)) Directory.Delete(m_dir, true);
    }

    private static readonly string[] s_compared = ["product.sav", "preferences.json", "analytics.jsonl", "analytics_buffered.jsonl", NotificationSchedule.FileName];

    private sealed record Played(string state, ScriptedPlayer player);

    /// <summary>
    /// A player through the engine's input feed only, every press a tap where its button is on
    /// screen (the UI's raycast routes it): FIGHT at the menu; in a level, taps on the street to
    /// boost and, every half second, the cheapest affordable upgrade card; at a market the
    /// item a thrifty player picks, then the close button; on the win screen its first button
    /// on offer; an advert break's close once it has run. All of it recorded.
    /// </summary>
    private sealed class ScriptedPlayer(HeadlessHost host)
    {
        private static readonly Vector2 Street = new(270, 420);
        private int m_frame, m_calmUntil, m_marketFrames;
        private bool m_boughtAtMarket;
        public int upgrades, marketBuys, marketVisits, fights, collects, wins, adverts;

        public int frame => m_frame;

        public override string ToString() => $"upgrades {upgrades}, market visits {marketVisits}, bought there {marketBuys}, FIGHT pressed {fights}, collected {collects}, won {wins}, adverts closed {adverts}";

        /// <summary>One frame's decision: a tap (two frames) or a plain step.</summary>
        public void Act()
        {
            var parts = MainSceneUIPrefabs.last;
            var gm = GameManager.Instance;
            // A press on a screen is followed by a moment's calm while it answers.
            bool calm = m_frame >= m_calmUntil;
            if (calm && AdvertClose() is { } close)
            {
                Press(close);
                adverts++;
            }
            else if (calm && parts != null && parts.menuOnScreen && !Shown(parts.ui, typeof(ItemUnlockPopup)))
            {
                Press(parts.mainPanel.m_startBtn!);
                fights++;
            }
            else if (calm && WinWayOn() is { } collect)
            {
                Press(collect);
                collects++;
            }
            else if (parts != null && Shown(parts.ui, typeof(MarketPopup)))
            {
                var market = parts.ui.GetPopup<MarketPopup>()!;
                m_marketFrames++;
                // Its opening played out: buy once, look a moment, leave by the close button.
                if (m_marketFrames == 1) marketVisits++;
                var card = m_boughtAtMarket ? null : SimulatedShopper.Choose(market, gm!.level!.player);
                if (m_marketFrames == 36 && card != null)
                {
                    Press(card.m_buyBtn!);
                    if (card.itemBought) marketBuys++;
                    m_boughtAtMarket = true;
                }
                else if (m_marketFrames >= 72 && calm) Press(market.m_closeButton!);
                else Step();
            }
            else if (gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame && parts is { hudOnScreen: true })
            {
                m_marketFrames = 0;
                m_boughtAtMarket = false;
                // Cards in the first level only: the coins of the second are kept for its market.
                if (m_frame % 30 == 0 && gm.currentLevelIndex == 0 && CheapestCard() is { } card) { Press(card.m_classicBtn!, calmFrames: 0); upgrades++; }
                else if (m_frame % 10 == 0) { host.Tap(Street); m_frame += 2; }
                else Step();
            }
            else Step();
        }

        private void Step()
        {
            host.Step();
            m_frame++;
        }

        private void Press(Component control, int calmFrames = 30)
        {
            var rect = (RectTransform)control.transform;
            rect.GetWorldCorners(out var a, out _, out var c, out _);
            var at = RectTransformUtility.WorldToScreenPoint(null, (a + c) * 0.5f);
            Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, at), control.name + " is not under " + at);
            host.Tap(at);
            m_frame += 2;
            m_calmUntil = m_frame + calmFrames;
        }

        private static bool Shown(AUIManager ui, Type popup) =>
            ui.popups.TryGetValue(popup, out var p) && p.IsAlive() && p.gameObject.activeSelf && (p.m_blockClickGO == null || !p.m_blockClickGO.activeSelf);

        private static UpgradeContainer? CheapestCard()
        {
            var ui = ApplicationManager.currentSceneManager?.UI;
            if (ui == null || !ui.popups.TryGetValue(typeof(UpgraderPopup), out var p) || p is not UpgraderPopup popup || !popup.gameObject.activeInHierarchy) return null;
            UpgradeContainer? best = null;
            foreach (var card in popup.m_cards)
            {
                var b = card.m_classicBtn;
                if (b.IsAlive() && b!.gameObject.activeInHierarchy && b.interactable && (best == null || card.currentPrice < best.currentPrice)) best = card;
            }
            return best;
        }

        // The win screen's first offered way on, once it takes clicks and no advert covers it.
        private static PushButton? WinWayOn()
        {
            var win = LevelEndScreens.current.IsAlive() ? LevelEndScreens.current!.m_winPanel : null;
            if (!win.IsAlive() || !win!.gameObject.activeSelf || !win.clicksAllowed) return null;
            if (ApplicationManager.currentSceneManager is { isAdvertPending: true }) return null;
            foreach (var b in new[] { win.m_normalCollectBtn, win.m_FakeRVMultiplyCollectBtn, win.m_noThanksBtn, win.m_nexBtn })
                if (b.IsAlive() && b!.gameObject.activeInHierarchy && b.isInteractable) return b;
            return null;
        }

        private static PushButton? AdvertClose()
        {
            var sdk = ApplicationManager.singleton.IsAlive() ? ApplicationManager.singleton!.GetComponentInChildren<SimulatedAdsSdk>(true) : null;
            var b = sdk?.m_break;
            return b.IsAlive() && b!.isShowing && b.completed && b.m_closeButton.IsAlive() && b.m_closeButton!.gameObject.activeInHierarchy ? b.m_closeButton : null;
        }
    }

    /// <summary>Plays <see cref="ScriptedPlayer"/> from the menu, recording, until it has won <paramref name="wins"/> levels and the menu is back (or the frames run out).</summary>
    private static Played RecordScriptedRun(string file, string dataDir, int seed, int maxFrames, int wins)
    {
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
        using var host = new HeadlessHost(seed: seed, dataDir: dataDir, scenes: GameScenes.Load());
        host.screenSize = new Vector2(540, 960);
        var recorder = GameRecording.Begin(host.loop, file, seed, dataDir);
        var player = new ScriptedPlayer(host);
        GameManager.onLevelEnd += w => player.wins += w ? 1 : 0;
        while (player.frame < maxFrames && !(player.wins >= wins && MainSceneUIPrefabs.last is { menuOnScreen: true }))
            player.Act();
        host.Step(0.5f);
        string state = GameRecording.FinalState();
        host.Quit();
        host.loop.input.recorder = null;
        recorder.Dispose();
        return new Played(state, player);
    }

    private static byte[] Bytes(string dir, string name)
    {
        string path = Path.Combine(dir, name);
        return File.Exists(path) ? File.ReadAllBytes(path) : [];
    }

    private static string Replay(string file, string dataDir)
    {
        using var stream = File.OpenRead(file);
        return ReplayCommand.Play(InputReplay.Read(stream), dataDir, int.MaxValue, out _);
    }

    [Fact]
    public void Two_levels_played_from_the_menu_through_a_market_and_the_win_screens_replay_to_the_same_files()
    {
        string file = Path.Combine(m_dir, "run.rec"), played = Path.Combine(m_dir, "played"), replayed = Path.Combine(m_dir, "replayed");
        Directory.CreateDirectory(played);

        var run = RecordScriptedRun(file, played, seed: 31, maxFrames: 60 * 400, wins: 2);

        // Every screen was reached by a tap: FIGHT twice, a card, a market item, both win screens, an advert's close.
        Assert.True(run.player.wins == 2, run.ToString());
        Assert.True(run.player.fights == 2, run.ToString());
        Assert.True(run.player.collects >= 2, run.ToString());
        Assert.True(run.player.upgrades >= 1, run.ToString());
        Assert.True(run.player.marketBuys >= 1, run.ToString());
        Assert.True(run.player.adverts >= 1, run.ToString()); // the break after the second win
        string state = Replay(file, replayed);
        Assert.Equal(run.state, state);
        foreach (var name in s_compared)
        {
            Assert.True(Bytes(played, name).Length > 0, name + " was not written");
            Assert.True(Bytes(played, name).AsSpan().SequenceEqual(Bytes(replayed, name)), name + " differs after the replay");
        }
        // Something happened to be equal: the menu is over the third level and both wins reached the analytics.
        Assert.Contains("level 2 InMenu", state);
        Assert.DoesNotContain("coins 0", state);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Count(System.Text.Encoding.UTF8.GetString(Bytes(replayed, "analytics.jsonl")), "\"win\""));
    }

    [Fact]
    public void A_replay_started_from_a_kept_save_starts_from_that_save()
    {
        string file = Path.Combine(m_dir, "second.rec"), first = Path.Combine(m_dir, "first"), replayed = Path.Combine(m_dir, "replayed");
        Directory.CreateDirectory(first);
        RecordScriptedRun(Path.Combine(m_dir, "first.rec"), first, seed: 5, maxFrames: 60 * 200, wins: 1);
        // Analytics of the first run stay behind; only the save files are a run's start.
        foreach (var f in Directory.GetFiles(first, "analytics*")) File.Delete(f);

        var run = RecordScriptedRun(file, first, seed: 6, maxFrames: 300, wins: int.MaxValue);

        Assert.Equal(run.state, Replay(file, replayed));
        Assert.True(Bytes(first, "product.sav").AsSpan().SequenceEqual(Bytes(replayed, "product.sav")),
            "the saves differ:\n" + SaveInspector.Describe(first) + "\n---\n" + SaveInspector.Describe(replayed));
        Assert.StartsWith("final state: frame", run.state);
        Assert.DoesNotContain("level 0 ", run.state); // it went on from the second level
    }

    // The fixture: a short run kept in the repository with what its replay must give.
    private static string FixtureFolder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Packages.props"))) dir = dir.Parent;
            return Path.Combine(dir?.FullName ?? throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory), "tests", "Vardel.Desktop.Tests", "fixtures");
        }
    }

    private static string Expected(string state, string dataDir) =>
        state + "\n" + string.Join("\n", s_compared.Select(n => n + " " + Convert.ToHexStringLower(SHA256.HashData(Bytes(dataDir, n))))) + "\n";

    [Fact]
    public void The_kept_recording_still_plays_the_same_run()
    {
        string rec = Path.Combine(FixtureFolder, "short-run.rec"), expected = Path.Combine(FixtureFolder, "short-run.expected");
        if (Environment.GetEnvironmentVariable("VARDEL_RECORD_FIXTURE") == "1")
        {
            string fresh = Path.Combine(m_dir, "fresh");
            Directory.CreateDirectory(fresh);
            var run = RecordScriptedRun(Path.Combine(m_dir, "short-run.rec"), fresh, seed: 2024, maxFrames: 900, wins: int.MaxValue);
            Directory.CreateDirectory(FixtureFolder);
            File.Copy(Path.Combine(m_dir, "short-run.rec"), rec, overwrite: true);
            File.WriteAllText(expected, Expected(run.state, fresh));
        }

        string state = Replay(rec, Path.Combine(m_dir, "replayed"));

        // When this fails after a deliberate change of the game (balance, content, a new screen,
        // the fight), the kept run no longer plays the same way: re-record it with
        //   VARDEL_RECORD_FIXTURE=1 dotnet test tests/Vardel.Desktop.Tests --filter The_kept_recording
        // look at the new short-run.expected in the diff (does the change explain it?) and commit
        // both files. When nothing was meant to change, something broke determinism or behaviour:
        // step through it with `replay tests/Vardel.Desktop.Tests/fixtures/short-run.rec --until FRAME`.
        Assert.Equal(File.ReadAllText(expected), Expected(state, Path.Combine(m_dir, "replayed")));
    }

    [Theory]
    [InlineData("foreign", 1, "not a Vardel recording")]
    [InlineData("missing", 1, "missing.rec")]
    [InlineData("none", CommandLine.UsageError, "the recording to play is required")]
    [InlineData("busy folder", CommandLine.UsageError, "is not empty")]
    [InlineData("bad until", CommandLine.UsageError, "--until 0")]
    public void A_replay_that_cannot_play_says_why_with_an_exit_code(string fault, int code, string message)
    {
        string rec = Path.Combine(m_dir, "one.rec"), busy = Path.Combine(m_dir, "busy");
        using (var r = new InputRecorder(File.Create(rec), new RecordingHeader(1, GameRecording.BuildId(), "not this content", 0, [], []))) { }
        Directory.CreateDirectory(busy);
        File.WriteAllText(Path.Combine(busy, "product.sav"), "someone's save");
        if (fault == "foreign") File.WriteAllText(rec, "{\"json\": true}");
        string[] args = fault switch
        {
            "missing" => [Path.Combine(m_dir, "missing.rec")],
            "none" => [],
            "busy folder" => [rec, "--data-dir", busy],
            "bad until" => [rec, "--until", "0"],
            _ => [rec],
        };
        var (o, e) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            Assert.Equal(code, ReplayCommand.Run(args));
        }
        finally
        {
            Console.SetOut(o);
            Console.SetError(e);
        }
        Assert.Contains(message, stderr.ToString());
        Assert.DoesNotContain("replaying", stdout.ToString());
        Assert.Equal("someone's save", File.ReadAllText(Path.Combine(busy, "product.sav")));
        // Said before anything plays: the content differs.
        if (fault == "busy folder") Assert.Contains("warning: recorded with content not this co", stdout.ToString());
    }

    [Theory]
    [InlineData(false, "is not empty")]
    [InlineData(true, "--replay plays the recorded game: it cannot be combined with --record")]
    public void The_window_replay_warns_and_refuses_as_the_command_does_before_a_window_opens(bool alsoRecord, string message)
    {
        string rec = Path.Combine(m_dir, "one.rec"), busy = Path.Combine(m_dir, "busy");
        using (var r = new InputRecorder(File.Create(rec), new RecordingHeader(1, "another build", "not this content", 0, [], []))) { }
        Directory.CreateDirectory(busy);
        File.WriteAllText(Path.Combine(busy, "product.sav"), "someone's save");
        var options = new DesktopOptions { replay = rec, dataDir = busy, record = alsoRecord ? Path.Combine(m_dir, "again.rec") : null };
        var (o, e) = (Console.Out, Console.Error);
        var (stdout, stderr) = (new StringWriter(), new StringWriter());
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            Assert.Equal(CommandLine.UsageError, ReplayCommand.RunWindow(options));
        }
        finally
        {
            Console.SetOut(o);
            Console.SetError(e);
        }
        Assert.Contains(message, stderr.ToString());
        Assert.Equal("someone's save", File.ReadAllText(Path.Combine(busy, "product.sav")));
        Assert.False(File.Exists(options.record ?? Path.Combine(m_dir, "none")));
        // The differences are said before anything is refused or played.
        if (!alsoRecord)
        {
            Assert.Contains("warning: recorded with build another build", stdout.ToString());
            Assert.Contains("warning: recorded with content not this co", stdout.ToString());
        }
    }

    [Fact]
    public void The_game_s_start_up_switches_travel_with_the_recording()
    {
        var (ads, store, settings, gift) = (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.dailyGiftAtMenu);
        try
        {
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay, GameBoot.dailyGiftAtMenu) = (AdsMode.NoFill, StoreMode.Cancel, true, true, false);
            var header = GameRecording.Header(3, m_dir, 0);
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay, GameBoot.dailyGiftAtMenu) = (AdsMode.Ok, StoreMode.Ask, false, false, true);

            GameRecording.ApplySwitches(header);

            Assert.Equal((AdsMode.NoFill, StoreMode.Cancel, true, true, false),
                (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay, GameBoot.dailyGiftAtMenu));
            // A recording made before a switch existed plays with the game's default.
            GameRecording.ApplySwitches(header with { settings = [] });
            Assert.True(GameBoot.dailyGiftAtMenu);
        }
        finally
        {
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.dailyGiftAtMenu) = (ads, store, settings, gift);
        }
    }
}
