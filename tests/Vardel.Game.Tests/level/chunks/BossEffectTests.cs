/*
 * Checks that killing the boss plays the new skin effect only when no level had been completed
 * before, by looking for it by name among the spawner's children.
 */
using Vardel.Engine;

namespace Vardel.Game.Tests.level.chunks;

public sealed class BossEffectTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void The_new_skin_effect_shows_only_at_the_end_of_the_first_level_ever_won(int levelsDone, bool shown)
    {
        using var lv = new ChunkRig().Start().Boss();
        // Stays inactive until its lists are filled, so the spawner does not start up empty.
        var fx = new GameObject("FxSpawner");
        fx.SetActive(false);
        EffectPrefabs.FillSpawner(fx.AddComponent<FxSpawner>());
        fx.SetActive(true);
        lv.saved.totalLevelDoneCount = levelsDone;
        lv.Load();
        lv.manager.StartGame();
        ChunkRig.Kill(((BossChunk)lv.Chunk(1)).m_boss!);
        lv.host.Step(0.1f);
        bool found = false;
        for (int i = 0; i < fx.transform.childCount; i++) found |= fx.transform.GetChild(i).gameObject.name.StartsWith(EffectPrefabs.NewSkin, StringComparison.Ordinal);
        Assert.Equal(shown, found);
    }
}
