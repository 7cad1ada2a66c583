/*
 * Tests how unlockable items alter a fighter's look, first on the catalogue data and then in a
 * running level. The catalogue tests call OutfitCatalogue.Dress directly and compare the resulting
 * looks. The level test boots two hosts in turn over one temporary data folder, so a haircut
 * equipped in the first must reach the second through saved data.
 */
using Vardel.Engine;
using Vardel.Game.Tests.core;

namespace Vardel.Game.Tests.templates;

public sealed class OutfitTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();

    public void Dispose()
    {
        // Boot turns this static flag on, so it is put back here, or hosts built by later tests
        // would see it.
        GameBoot.autostart = false;
        m_folder.Dispose();
    }

    [Fact]
    public void Every_authored_item_changes_the_fighter_and_no_two_items_of_a_type_look_alike()
    {
        var content = ContentLoader.Load();
        var infos = content.assets.unlockableContentInfoArray;
        Assert.True(infos.Sum(i => i.unlockableContentArray.Length) >= 24);
        // Compared as sets: each Rarity value must occur on some item, however often.
        Assert.Equal(Enum.GetValues<Rarity>().ToHashSet(), infos.SelectMany(i => i.unlockableContentArray).Select(c => c.rarity).ToHashSet());
        foreach (var info in infos)
        {
            var starting = info.unlockableContentArray[0];
            // The first entry of a type is the starting item and must leave the rookie as he is.
            // Dress also changes the name, which counts in the equality, so both sides get the
            // same "x".
            Assert.Equal(FighterLookCatalogue.Rookie with { name = "x" }, OutfitCatalogue.Dress(FighterLookCatalogue.Rookie, [starting]) with { name = "x" });
            foreach (var baseLook in FighterLookCatalogue.player)
            {
                // A fresh set for each type and base look: items are compared with others of their
                // own type on the same body, not across types.
                var looks = new HashSet<FighterLook>();
                foreach (var item in info.unlockableContentArray.Skip(1))
                {
                    var dressed = OutfitCatalogue.Dress(baseLook, [item]) with { name = "x" };
                    Assert.True(dressed != (baseLook with { name = "x" }), item.name + " changes nothing on " + baseLook.name);
                    // Add returns false when an equal look is already in the set, which is how a
                    // duplicate shows up.
                    Assert.True(looks.Add(dressed), item.name + " looks like another item of its type on " + baseLook.name);
                }
            }
        }
    }

    [Fact]
    public void Pieces_of_different_types_add_up_and_name_the_look_after_them()
    {
        var content = ContentLoader.Load();
        // The enum value serves as the index into the info array, so the array order must match
        // the enum. Single throws if the name is missing or occurs twice.
        UnlockableContent Item(UnlockableContentType t, string name) =>
            content.assets.unlockableContentInfoArray[(int)t].unlockableContentArray.Single(c => c.name == name);
        var look = OutfitCatalogue.Dress(FighterLookCatalogue.Rookie,
            [Item(UnlockableContentType.CHARACTER_SKIN, "skin_tuxedo"), Item(UnlockableContentType.HAIRCUT, "hair_mohawk"), Item(UnlockableContentType.ACCESSORIES, "acc_shades")]);
        Assert.Equal(FighterLook.Top.Jacket, look.top);
        Assert.Equal(FighterLook.Hair.Mohawk, look.hair);
        Assert.True(look.sunglasses);
        // What the items leave alone stays the base look's, except the rookie's own cap, which
        // would hide the new haircut.
        Assert.Equal(FighterLook.Hat.None, look.hat);
        Assert.Equal(FighterLookCatalogue.Rookie.skin, look.skin);
        Assert.Equal("Rookie + skin_tuxedo + hair_mohawk + acc_shades", look.name);

        var hatted = OutfitCatalogue.Dress(FighterLookCatalogue.Rookie, [Item(UnlockableContentType.HAIRCUT, "hair_mohawk"), Item(UnlockableContentType.ACCESSORIES, "acc_fedora")]);
        // A haircut removes only the base look's cap; a hat that comes as an item stays on over
        // it.
        Assert.Equal(FighterLook.Hat.Fedora, hatted.hat);
        // Without a haircut among the items the rookie keeps his flat cap.
        Assert.Equal(FighterLook.Hat.FlatCap, OutfitCatalogue.Dress(FighterLookCatalogue.Rookie, [Item(UnlockableContentType.CHARACTER_SKIN, "skin_leather")]).hat);
    }

    /// <summary>
    /// The flag goes on before the host is built with the game's scenes, and the recording sinks
    /// replace the analytics ones right after. The caller disposes the host.
    /// </summary>
    private HeadlessHost Boot()
    {
        GameBoot.autostart = true;
        var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        return host;
    }

    private static PlayerEntity LevelPlayer(HeadlessHost host)
    {
        // The level appears some frames after boot, so the host is stepped, for 10 seconds at
        // most, until it exists.
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive() && GameManager.Instance!.level.IsAlive(), 10f), "no level loaded");
        return GameManager.Instance!.level!.player!;
    }

    [Fact]
    public void An_equipped_item_is_worn_in_the_level_at_once_and_after_a_restart_of_the_host()
    {
        using (var host = Boot())
        {
            var player = LevelPlayer(host);
            // Shows that the mohawk is not worn from the start, without which the later checks
            // would prove nothing.
            Assert.DoesNotContain("hair_mohawk", player.characterVisual!.gameObject.name);
            var datas = ApplicationManager.datas;
            var mohawk = datas.GetUnlockableContentArray(UnlockableContentType.HAIRCUT).Single(c => c.name == "hair_mohawk");
            datas.UnlockContent(mohawk);
            datas.SetCurrentUnlockableContent(mohawk);
            // The standing player changes clothes without a reload.
            Assert.Contains("hair_mohawk", player.characterVisual!.gameObject.name);
            host.Quit();
        }
        using (var host = Boot())
        {
            var player = LevelPlayer(host);
            Assert.Contains("hair_mohawk", player.characterVisual!.gameObject.name);
            Assert.Equal("hair_mohawk", ApplicationManager.datas.GetCurrentUnlockableContent(UnlockableContentType.HAIRCUT).name);
        }
    }
}
