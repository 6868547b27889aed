using System.Numerics;
using TruckWorks.Platform.Animation;
using TruckWorks.Platform.Backends;
using TruckWorks.Platform.Core;
using TruckWorks.Platform.Devices;
using TruckWorks.Platform.Particles;
using TruckWorks.Platform.Rendering;
using TruckWorks.Platform.UI;

namespace TruckWorks.Platform.Tests.UI;

public class SteadyFrameAllocationTests
{
    private sealed class NullGraphics : IGraphics
    {
        public int Quads;
        public void BeginFrame(Color32 clear) { }
        public void EndFrame() { }
        public void DrawQuad(Texture? texture, in Quad quad, Color32 tint) => Quads++;
        public void DrawTriangles(Texture? texture, ReadOnlySpan<Vector2> positions, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<int> indices, Color32 tint) { }
        public void DrawLine(Vector2 from, Vector2 to, float width, Color32 color) { }
        public void DrawText(string text, Vector2 anchor, float size, Color32 color, TextAlign align) { }
        public Vector2 MeasureText(string text, float size) => new(size, size);
        public void Upload(Texture texture) { }
        public void ReleaseTexture(Texture texture) { }
    }

    [Fact]
    public void Dragging_a_list_drawing_the_canvas_particles_and_animators_allocate_nothing()
    {
        using var ui = new UiScene();
        var viewObj = ui.Host.CreateObject("View", ui.Canvas);
        viewObj.Transform.LocalPosition = new Vector3(960, 540, 0);
        var content = ui.Host.CreateObject("Content", viewObj);
        var view = (ScrollView)viewObj.AddComponent(new ScrollView
        {
            Content = content, Vertical = false, Viewport = new Vector2(1000, 400), ContentSize = new Vector2(3000, 400),
        });
        for (var i = 0; i < 10; i++) ui.Box($"Level{i}", -1350 + i * 300, 0, 250, 250, content).AddComponent<Button>();
        ui.Host.CreateObject("Label", ui.Canvas).AddComponent(new Text { Content = "3", Size = new Vector2(100, 50) });
        ui.Host.CreateObject("Words", ui.Canvas).AddComponent(new Text { Key = "corner.title", Wrap = true, MinFontSize = 20, Size = new Vector2(300, 100) });
        ui.Host.CreateObject("Cam").AddComponent<Camera>();
        var effect = ui.Host.CreateObject("Dust").AddComponent<ParticleEffect>();
        effect.Rate = 120;
        effect.Collides = true;
        effect.HitTest = static _ => null;
        var animator = ui.Host.CreateObject("Gear").AddComponent<Animator>();
        animator.States = [new AnimationState { Name = "Spin", Duration = 1, Loop = true, Events = [new AnimationEventKey { Time = 0.5f }],
            Tracks = [new AnimationTrack { Property = "rotation", Keys = [new Keyframe { Time = 0, Value = [0] }, new Keyframe { Time = 1, Value = [360] }] }] }];
        animator.Play("Spin");

        var runtime = ui.Host.Runtime;
        var input = new InputState();
        var graphics = new NullGraphics();
        var x = 1200f;
        void Frame(int i)
        {
            input.BeginFrame();
            if (i % 40 == 0) input.PressPointer(new Vector2(x, 540));
            else if (i % 40 == 39) input.ReleasePointer(new Vector2(x, 540));
            else input.SetPointer(new Vector2(x -= (i % 80 < 40 ? 7 : -7), 540));
            runtime.Ui.HandlePointer(input);
            view.Update();
            runtime.Particles.Update(1f / 60f);
            runtime.Animators.Update(1f / 60f, 1f / 60f);
            runtime.Ui.Render(graphics);
            ((IWorldDrawable)effect).Draw(graphics, Camera.Main!);
        }

        for (var i = 0; i < 200; i++) Frame(i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 200; i < 400; i++) Frame(i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(graphics.Quads > 0 && effect.AliveCount > 0);
    }
}
