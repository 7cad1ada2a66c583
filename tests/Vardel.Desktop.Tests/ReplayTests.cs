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

    private sealed record Played(string state, int upgrades, bool won);

    /// <summary>
    /// A player through the engine's input feed only: taps the street to boost, and every half
    /// second presses the cheapest affordable upgrade card where it is on screen; records it all.
    /// </summary>
    private static Played RecordScriptedRun(string file, string dataDir, int seed, int maxFrames, bool stopAtWin)
    {
        GameBoot.autostart = true;
        GameBoot.autoplay = false;
        using var host = new HeadlessHost(seed: seed, dataDir: dataDir, scenes: GameScenes.Load());
        host.screenSize = new Vector2(540, 960);
        var recorder = GameRecording.Begin(host.loop, file, seed, dataDir);
        bool won = false;
        GameManager.onLevelEnd += w => won |= w;
        int upgrades = 0, frame = 0;
        var street = new Vector2(270, 420);
        while (frame < maxFrames && !(stopAtWin && won))
        {
            var gm = GameManager.Instance;
            bool inGame = gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame;
            if (inGame && frame % 30 == 0 && TryPressCheapestCard(host))
            {
                upgrades++;
                frame += 2;
                continue;
            }
            if (inGame && frame % 10 == 0)
            {
                host.Tap(street);
                frame += 2;
                continue;
            }
            host.Step();
            frame++;
        }
        // Past the win: the next level loads.
        host.Step(1f);
        string state = GameRecording.FinalState();
        host.Quit();
        host.loop.input.recorder = null;
        recorder.Dispose();
        return new Played(state, upgrades, won);
    }

    private static bool TryPressCheapestCard(HeadlessHost host)
    {
        var ui = ApplicationManager.currentSceneManager?.UI;
        if (ui == null || !ui.popups.TryGetValue(typeof(UpgraderPopup), out var p) || p is not UpgraderPopup popup || !popup.gameObject.activeInHierarchy) return false;
        UpgradeContainer? best = null;
        foreach (var card in popup.m_cards)
        {
            var b = card.m_classicBtn;
            if (b.IsAlive() && b!.gameObject.activeInHierarchy && b.interactable && (best == null || card.currentPrice < best.currentPrice)) best = card;
        }
        if (best == null) return false;
        var rect = (RectTransform)best.m_classicBtn!.transform;
        rect.GetWorldCorners(out var a, out _, out var c, out _);
        var at = RectTransformUtility.WorldToScreenPoint(null, (a + c) * 0.5f);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rect, at), "the card's button is not under " + at);
        host.Tap(at);
        return true;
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
    public void A_level_won_with_upgrades_bought_through_the_cards_replays_to_the_same_save_and_analytics()
    {
        string file = Path.Combine(m_dir, "run.rec"), played = Path.Combine(m_dir, "played"), replayed = Path.Combine(m_dir, "replayed");
        Directory.CreateDirectory(played);

        var run = RecordScriptedRun(file, played, seed: 31, maxFrames: 60 * 120, stopAtWin: true);

        Assert.True(run.won, run.state);
        Assert.True(run.upgrades >= 1, "no card was pressed: " + run.state);
        string state = Replay(file, replayed);
        Assert.Equal(run.state, state);
        foreach (var name in s_compared)
        {
            Assert.True(Bytes(played, name).Length > 0, name + " was not written");
            Assert.True(Bytes(played, name).AsSpan().SequenceEqual(Bytes(replayed, name)), name + " differs after the replay");
        }
        // Something happened to be equal: coins were earned and a win reached the analytics.
        Assert.DoesNotContain("coins 0", state);
        Assert.Contains("\"win\"", System.Text.Encoding.UTF8.GetString(Bytes(replayed, "analytics.jsonl")));
    }

    [Fact]
    public void A_replay_started_from_a_kept_save_starts_from_that_save()
    {
        string file = Path.Combine(m_dir, "second.rec"), first = Path.Combine(m_dir, "first"), replayed = Path.Combine(m_dir, "replayed");
        Directory.CreateDirectory(first);
        RecordScriptedRun(Path.Combine(m_dir, "first.rec"), first, seed: 5, maxFrames: 60 * 120, stopAtWin: true);
        // Analytics of the first run stay behind; only the save files are a run's start.
        foreach (var f in Directory.GetFiles(first, "analytics*")) File.Delete(f);

        var run = RecordScriptedRun(file, first, seed: 6, maxFrames: 300, stopAtWin: false);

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
            var run = RecordScriptedRun(Path.Combine(m_dir, "short-run.rec"), fresh, seed: 2024, maxFrames: 900, stopAtWin: false);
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
        var (ads, store, settings) = (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings);
        try
        {
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay) = (AdsMode.NoFill, StoreMode.Cancel, true, true);
            var header = GameRecording.Header(3, m_dir, 0);
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay) = (AdsMode.Ok, StoreMode.Ask, false, false);

            GameRecording.ApplySwitches(header);

            Assert.Equal((AdsMode.NoFill, StoreMode.Cancel, true, true), (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings, GameBoot.autoplay));
        }
        finally
        {
            (GameBoot.adsMode, GameBoot.storeMode, GameBoot.openSettings) = (ads, store, settings);
        }
    }
}
