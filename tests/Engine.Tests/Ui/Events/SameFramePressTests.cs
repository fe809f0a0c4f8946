/*
 * Checks that a component's Update sees a button press in the same frame as the press, so pointer
 * input must be handled before components update.
 */
using System.Numerics;
using Ringfall.Engine.Core;
using Ringfall.Engine.Ui.Widgets;

namespace Ringfall.Engine.Tests.Ui.Events;

public sealed class SameFramePressTests
{
    private sealed class Latch : Component
    {
        public Button? Button;
        /// <summary>
        /// Stays -1 until a press is seen; the test in Update then keeps the first frame, not the
        /// latest.
        /// </summary>
        public int SeenDownAtFrame = -1;
        protected override void Update()
        {
            if (Button is { IsDown: true } && SeenDownAtFrame < 0) SeenDownAtFrame = World.Time.FrameCount;
        }
    }

    [Fact]
    public void Game_code_sees_a_press_in_the_frame_it_happens()
    {
        using var f = new UiFixture();
        var image = f.Image("fire", Vector2.Zero, new Vector2(200, 200));
        var button = image.GameObject.AddComponent<Button>();
        var latch = f.World.CreateObject("hud").AddComponent<Latch>();
        latch.Button = button;
        f.Step();
        f.Press(new Vector2(640, 360));
        // Press has just run its frame, so a latch that saw the press a frame late would still
        // hold -1.
        Assert.Equal(f.World.Time.FrameCount, latch.SeenDownAtFrame);
    }
}
