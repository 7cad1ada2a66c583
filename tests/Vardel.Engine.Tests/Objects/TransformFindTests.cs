/*
 * Checks Transform.Find on slash-separated paths over a small skeleton, Root, Hips, Spine, Head. A
 * segment must equal the whole name of a direct child of the one before it, and a miss gives null.
 * The second test repeats a lookup and measures allocated bytes.
 */
using Vardel.Engine;

namespace Vardel.Engine.Tests.Objects;

public sealed class TransformFindTests
{
    [Theory]
    [InlineData("Hips", "Hips")]
    [InlineData("Hips/Spine/Head", "Head")]
    [InlineData("Hips/Spine", "Spine")]
    [InlineData("Hips/Head", null)]
    [InlineData("Spine", null)]
    [InlineData("Hips/", null)]
    [InlineData("Hips/Spine/Head/Hat", null)]
    [InlineData("Hip", null)]
    public void A_path_names_one_child_per_segment(string path, string? found)
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root").transform;
        var hips = new GameObject("Hips").transform;
        hips.SetParent(root, false);
        var spine = new GameObject("Spine").transform;
        spine.SetParent(hips, false);
        new GameObject("Head").transform.SetParent(spine, false);
        // Starts with "Head" but sits under Hips, so "Hips/Head" gives null only if whole names
        // are compared and deeper levels are not searched.
        new GameObject("Head Decoy").transform.SetParent(hips, false);

        Assert.Equal(found, root.Find(path)?.name);
    }

    [Fact]
    public void Looking_a_bone_up_by_its_path_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root").transform;
        var hips = new GameObject("Hips").transform;
        hips.SetParent(root, false);
        new GameObject("Spine").transform.SetParent(hips, false);
        const string path = "Hips/Spine";
        // One lookup before measuring keeps first-use work out of the count.
        root.Find(path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Assert.NotNull(root.Find(path));
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
