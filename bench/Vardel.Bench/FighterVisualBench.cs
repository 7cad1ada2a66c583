/*
 * Measures four scenes of twenty fighters, each scene in a host of its own that is disposed before
 * the next is built. Scene builds the visuals and gives each a Feed, whose Update then plays the
 * part of the game logic: it sets the animation speed every frame and, in a brawl, asks for
 * attacks, hits and stance changes on a fixed frame schedule. FrameBench.Run only steps the host.
 */
using System.Numerics;
using Vardel;
using Vardel.Engine;

namespace Vardel.Bench;

/// <summary>
/// Twenty fighter visuals built from the looks and the shipped animation set, stepped by the
/// headless loop: first walking, running and on guard (what every frame costs), then brawling
/// (attacks, hit reactions and fights ending, as often as a busy level has them).
/// </summary>
public static class FighterVisualBench
{
    private sealed class Feed : MonoBehaviour
    {
        public CharacterVisual? visual;
        public int phase;
        public bool fighting;
        public bool brawl;
        private int m_frame;
        private Action? m_onComplete;
        private Action? m_onCancel;
        private Action? m_onHit;
        private int m_combo;

        protected override void Start()
        {
            // Callbacks made once, as a fighter keeps its own.
            m_onComplete = () => { };
            m_onCancel = () => { };
            m_onHit = () => { };
        }

        protected override void Update()
        {
            // The schedule counts frames, not seconds, so each run asks for the same actions on
            // the same steps.
            int f = ++m_frame + phase;
            var v = visual!;
            // The sine keeps the fighting speed between 0.5 and 1.5 and the movement speed between
            // 0.1 and 1.
            if (fighting) v.SyncFightingSpeed(1f + 0.5f * MathF.Sin(f * 0.03f));
            else v.SyncMovementAnimSpeed(0.55f + 0.45f * MathF.Sin(f * 0.02f));
            if (!brawl || !fighting) return;
            if (f % 36 == 0) v.Attack(m_combo++, m_onComplete, m_onCancel);
            else if (f % 36 == 18 && f % 72 == 18) v.TakeHit(new AnimationClipSettings { type = AnimationClipSettings.Type.Punch, direction = AnimationClipSettings.Direction.Left }, m_onHit);
            // Out of the fight for 90 frames in every 600. Only the visual is told: the fighting
            // field stays true, so speed updates and attacks carry on meanwhile.
            if (f % 600 == 0) v.SetFight(false);
            if (f % 600 == 90) v.SetFight(true);
        }
    }

    private static List<Feed> Scene(bool brawl, IReadOnlyList<FighterLook>? looks = null)
    {
        looks ??= FighterLookCatalogue.all;
        var set = AnimationSetLoader.Load();
        var feeds = new List<Feed>();
        for (int i = 0; i < 20; i++)
        {
            var fighter = new GameObject("Fighter " + i);
            fighter.transform.position = new Vector3(i * 1.5f, 0f, 0f);
            var v = FighterVisualPrefabs.Build(looks[i % looks.Count], fighter.transform, set);
            var feed = fighter.AddComponent<Feed>();
            feed.visual = v;
            // 17 shares no factor with the 36-frame attack period, so the twenty fighters attack
            // on different frames: offsets 0, 17, 34, 15 and so on.
            feed.phase = i * 17;
            // Without a brawl, even fighters move and odd ones stand on guard, ten of each.
            feed.fighting = brawl || i % 2 == 1;
            feed.brawl = brawl;
            v.SetFight(feed.fighting);
            feeds.Add(feed);
        }
        return feeds;
    }

    public static IEnumerable<FrameBench.Result> Run()
    {
        using (var host = new HeadlessHost())
        {
            Scene(brawl: false);
            yield return FrameBench.Run("20 fighter visuals walking, running and on guard", host.Step, warmupFrames: 1500);
        }
        using (var host = new HeadlessHost())
        {
            // The 1,500 warm-up frames span two and a half 600-frame cycles, so leaving and
            // rejoining the fight has already happened before timing starts.
            Scene(brawl: true);
            yield return FrameBench.Run("20 fighter visuals brawling (an attack each 0.6 s, a hit each 1.2 s)", host.Step, warmupFrames: 1500);
        }
        // The player's looks plain and wearing a skin, a haircut and an accessory, side by side.
        using (var host = new HeadlessHost())
        {
            Scene(brawl: false, FighterLookCatalogue.player);
            yield return FrameBench.Run("20 player visuals, plain looks", host.Step, warmupFrames: 1500);
        }
        using (var host = new HeadlessHost())
        {
            Scene(brawl: false, Dressed());
            yield return FrameBench.Run("20 player visuals wearing three items each", host.Step, warmupFrames: 1500);
        }
    }

    /// <summary>
    /// Scene takes looks by i % 2 here, so the even, moving fighters wear the first outfit and the
    /// odd, guarding ones the second.
    /// </summary>
    private static FighterLook[] Dressed()
    {
        static UnlockableContent Item(string piece) => new() { contentToLoad = piece };
        return
        [
            OutfitCatalogue.Dress(FighterLookCatalogue.Rookie, [Item("skin_trenchcoat"), Item("hair_ponytail"), Item("acc_don")]),
            OutfitCatalogue.Dress(FighterLookCatalogue.MadeMan, [Item("skin_gold"), Item("hair_mohawk"), Item("acc_chain")]),
        ];
    }
}
