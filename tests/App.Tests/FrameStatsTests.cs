/*
 * Feeds FrameStats idle frames around one allocating scene load and its warm-up, then checks that
 * only the overall average shows those allocations.
 */
namespace Skyball.App.Tests;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Storing each array in a static field keeps the allocation from being optimised away.
    /// </summary>
    private static byte[]? _sink;

    [Fact]
    public void PlayLeavesOutSceneLoadsAndTheFramesJustAfterThem()
    {
        var stats = new FrameStats(1000);
        var frames = 0;
        void Frame(int bytes, bool load = false)
        {
            stats.BeginFrame();
            if (bytes > 0) _sink = new byte[bytes];
            stats.EndFrame(0.01 * ++frames, load);
        }

        for (var i = 0; i < 200; i++) Frame(0);
        Frame(200_000, load: true);
        // A new scene's first frames start its components, which may allocate.
        for (var i = 0; i < FrameStats.WarmUpFrames; i++) Frame(4_000);
        for (var i = 0; i < 200; i++) Frame(0);

        var b = stats.Summarise()!;
        // The load's 200,000 bytes over some 400 frames give nearly 500 each; the warm-up frames
        // lift the average above it.
        Assert.True(b.AllocBytesPerFrame > 500, $"{b.AllocBytesPerFrame} B per frame in all");
        Assert.NotNull(b.PlayAllocBytesPerFrame);
        Assert.True(b.PlayAllocBytesPerFrame < 100, $"{b.PlayAllocBytesPerFrame} B per frame of play");
        Assert.NotNull(_sink);
    }
}
