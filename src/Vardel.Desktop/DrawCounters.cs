namespace Vardel.Desktop;

/// <summary>
/// What the render passes hand the GPU in one frame: draw calls, vertices sent, and state
/// changes (program, texture, blend, culling and vertex-array switches). The host resets them at
/// the start of a frame and <see cref="FrameStats"/> reports their means at quit. Main thread only.
/// </summary>
internal static class DrawCounters
{
    public static int drawCalls { get; private set; }
    public static long vertices { get; private set; }
    public static int stateChanges { get; private set; }

    public static void Draw(int vertexCount)
    {
        drawCalls++;
        vertices += vertexCount;
    }

    public static void StateChange(int count = 1) => stateChanges += count;

    public static void Reset()
    {
        drawCalls = 0;
        vertices = 0;
        stateChanges = 0;
    }
}
