using System.Globalization;
using Gloam.Desktop.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Desktop;

/// <summary>
/// <c>--draw-floor</c>: the first half of the run's frames are played and drawn as usual, with the player kept from
/// harm so that the room stays the same; the middle frame's draws are captured and merged into a
/// <see cref="DrawFloor"/>. In the second half our frames and floor frames take turns, so that both meet the same
/// load from the rest of the machine; both are reported, and ours over the floor's.
/// </summary>
internal sealed class FloorRun(int frames) : IDisposable
{
    public int CaptureFrame => Math.Max(1, frames / 2);
    public FrameTimes Ours { get; } = new(frames);
    public FrameTimes FloorTimes { get; } = new(frames);

    /// <summary>After the capture, every other frame is the floor's.</summary>
    public bool FloorsFrame(int frame) => frame > CaptureFrame && (frame - CaptureFrame) % 2 == 1;
    public DrawFloor? Floor { get; private set; }

    /// <summary>Monsters still hunt and bite; a death would reload the level in the middle of the measurement.</summary>
    public static void HoldPlayer()
    {
        if (LevelControl.playerDamage is { } health) health.temporaryInvincible = true;
    }

    public void Build(SceneRenderer renderer, Scene? scene)
    {
        List<DrawFloor.Captured> draws = renderer.Capture ?? [];
        renderer.Capture = null;
        Engine.Rendering.Camera? camera = Engine.Rendering.RenderRegistry.Of(scene)?.MainCamera;
        if (camera is null) return;
        Floor = new DrawFloor(draws, renderer.FrameView, renderer.FrameProjection, camera.Transform.Position);
    }

    public string Report(int width, int height)
    {
        if (Floor is null) return "draw floor: no camera at the captured frame";
        return "taking turns with the floor, ours: " + Ours.Report(width, height) + "\n" +
            "draw floor: " + FloorTimes.Report(width, height) + string.Create(CultureInfo.InvariantCulture,
                $", {Floor.CapturedDraws} draws of {Floor.Triangles} triangles captured, drawn as {Floor.Parts.Count}; ours over the floor's {Ours.Mean / FloorTimes.Mean:0.00}");
    }

    public void Dispose() => Floor?.Dispose();
}
