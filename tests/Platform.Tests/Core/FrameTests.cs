/*
 * Pins the order of one frame: simulation, drawing, end-of-frame work, presenting. Marker and
 * RecordingRenderer write into one shared list, so the order of its entries is the order of the
 * calls. One test runs the four stages by hand as a loop would, the other uses Step.
 */
using System.Collections;

namespace Skyball.Platform.Tests.Core;

/// <summary>A drawn frame is simulated, drawn by the loop, then ended: end-of-frame routines, destroys and
/// scene loads come after the picture.</summary>
public sealed class FrameTests
{
    private sealed class Marker : Component
    {
        public List<string> marks = new();

        protected internal override void Update()
        {
            marks.Add("Update");
            // The routine waits for the end of the frame and then destroys its own object, so a
            // marker lives for a single frame.
            StartRoutine(AtEndOfFrame());
        }

        protected internal override void LateUpdate() => marks.Add("LateUpdate");
        protected internal override void OnGUI() => marks.Add("OnGUI");

        private IEnumerator AtEndOfFrame()
        {
            yield return WaitForEndOfFrame.Instance;
            marks.Add("endOfFrame");
            World.Destroy(sceneObject);
        }
    }

    private sealed class RecordingRenderer(List<string> marks) : IFrameRenderer
    {
        /// <summary>
        /// The lookup shows whether the destroy came too early: the marker must still exist while
        /// the frame is drawn.
        /// </summary>
        public void Render(World world) => marks.Add(world.Find("marker") is null ? "drawn without the marker" : "drawn");
        public void Present() => marks.Add("shown");
    }

    [Fact]
    public void TheLoopDrawsBetweenSimulationAndTheEndOfTheFrame()
    {
        var world = new World();
        var marks = new List<string>();
        var renderer = new RecordingRenderer(marks);
        world.Renderer = renderer;
        world.CreateObject("marker").AddComponent<Marker>(m => m.marks = marks);

        world.Simulate(1f / 60f);
        renderer.Render(world);
        world.EndFrame();
        renderer.Present();

        Assert.Equal(["Update", "LateUpdate", "OnGUI", "drawn", "endOfFrame", "shown"], marks);
        Assert.Null(world.Find("marker"));
    }

    [Fact]
    public void StepIsAFrameNobodyDraws()
    {
        var world = new World();
        var marks = new List<string>();
        // A renderer is attached so that the absence of "drawn" and "shown" proves that Step calls
        // neither of its methods.
        world.Renderer = new RecordingRenderer(marks);
        world.CreateObject("marker").AddComponent<Marker>(m => m.marks = marks);

        world.Step(1f / 60f);

        Assert.Equal(["Update", "LateUpdate", "OnGUI", "endOfFrame"], marks);
        Assert.Null(world.Find("marker"));
    }
}
