/*
 * Measures that a settled interface allocates no managed memory while the pointer moves and
 * presses over it. It builds panels with groups, buttons, text and masks, runs 240 frames to warm
 * up, then repeats the same 240 frames between two readings of the thread's allocation counter.
 */
using System.Numerics;
using Moxi.Engine.UI;

namespace Moxi.Engine.Tests.UI;

public sealed class UiAllocationTests
{
    [Fact]
    public void Steady_frames_of_routing_and_drawing_allocate_nothing()
    {
        var rig = new UiRig();
        var clicks = new List<string>(capacity: 1000); // clicks must not grow the list while measuring
        for (var i = 0; i < 20; i++)
        {
            var panel = rig.Image("panel" + i, position: new Vector2(-800 + 80 * i, 0), size: new Vector2(70, 400));
            panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;
            rig.Button("button" + i, panel, new Vector2(0, 100), new Vector2(60, 60), clicks);
            var text = rig.Element("text" + i, panel).GameObject.AddComponent<UiText>();
            text.Text = "Level " + i;
            text.AutoSize = true;
            rig.Element("masked" + i, panel).GameObject.AddComponent<UiMask>();
        }
        rig.Element("transition").GameObject.AddComponent<UiCircleMask>().Radius = 2000;

        // Whatever this function allocates itself counts too, so it must stay free of new strings,
        // lists and closures.
        void Frame(int f)
        {
            // The mouse sweeps back and forth over the buttons, entering and leaving them.
            var x = 160 + (f % 120) * 13;
            rig.Pointer(new Vector2(x, 640), down: f % 40 == 10);
            rig.Frame();
        }

        // The warm-up covers the same positions and presses as the measured loop, so buffers have
        // grown and code has been compiled beforehand.
        for (var f = 0; f < 240; f++) Frame(f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 240; f++) Frame(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
