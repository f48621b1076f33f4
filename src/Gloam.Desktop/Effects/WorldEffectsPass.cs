/*
 * Draws decals, lines and particles as textured quads through the shared Quads batch. Draw makes
 * two rounds, one with alpha blending for decals, lines and ordinary particles, then one with
 * additive blending for the remaining particle systems. Within a round each item follows the same
 * order: start the material's effects, bind the texture, emit quads, finish the quads, and end the
 * effects only if they were started. Open must run before Draw, since it prepares the textures and
 * effects used here.
 */
using System.Numerics;
using Gloam.Desktop.Services;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Desktop.Rendering.MaterialEffects;
using Raylib_cs;
using Color = Gloam.Engine.Mathematics.Color;
using Material = Gloam.Engine.Rendering.Material;

namespace Gloam.Desktop.Effects;

/// <summary>
/// Draws the scene's decals, lines and particles in the world, after the opaque geometry: decals as quads across
/// their projector's forward axis, lines as camera-facing ribbons, particles as camera-facing squares (added to
/// the picture for additive systems, laid over it otherwise). Materials tint them; their named values are drawn
/// through <see cref="QuadEffects"/>.
/// </summary>
internal sealed class WorldEffectsPass : IRenderPass
{
    /// <summary>Decals a hair in front of the surface they lie on.</summary>
    private const float DecalLift = 0.004f;

    private readonly EffectTextures textures = new();
    private readonly QuadEffects effects = new();
    /// <summary>
    /// Kept as one delegate because passing textures.Get directly would allocate a new one for each
    /// item drawn.
    /// </summary>
    private readonly Func<string, Texture2D> texture;

    public WorldEffectsPass() => texture = textures.Get;

    public RenderStage Stage => RenderStage.World;

    public int Order => 100;

    public void Open(DesktopContext context)
    {
        textures.Open(context.Renderer);
        effects.Open();
    }

    public void Close()
    {
        effects.Dispose();
        textures.Dispose();
    }

    public void Draw(in RenderView view)
    {
        EffectsRegistry? fx = EffectsRegistry.Of(view.Scene);
        // The camera's right and up axes orient the particles, so without a camera nothing is
        // drawn.
        if (fx is null || view.Camera is null) return;
        Vector3 right = view.Camera.Transform.Right, up = view.Camera.Transform.Up;
        Quads.Begin(BlendMode.Alpha);
        DrawDecals(fx.Decals);
        DrawLines(fx.Lines, view.Eye);
        DrawParticles(fx.Particles, right, up, additive: false);
        Quads.End();
        // The blend mode holds for everything between Begin and End, so additive systems need
        // their own round.
        Quads.Begin(BlendMode.Additive);
        DrawParticles(fx.Particles, right, up, additive: true);
        Quads.End();
    }

    private void DrawDecals(List<DecalProjector> decals)
    {
        for (int i = 0; i < decals.Count; i++)
        {
            DecalProjector d = decals[i];
            Gloam.Engine.SceneGraph.Transform t = d.Transform;
            Material? m = d.material;
            Color c = d.color * (m?.color ?? Color.White);
            c.a *= d.Opacity;
            // Below 0.003 the alpha is less than one step of 1/255, so the quad is not worth a
            // texture and effect change.
            if (c.a <= 0.003f) continue;
            Vector3 scale = t.LossyScale;
            bool withEffects = effects.Begin(m, texture);
            Quads.Texture(textures.Get(m is { MainTexture.Length: > 0 } ? m.MainTexture : d.texture));
            // Moved back against the projector's forward axis, which keeps the quad from
            // flickering against the surface. Quad takes half extents, hence the 0.5: size 2 at
            // scale 1.5 reaches 1.5 to each side.
            Quads.Quad(t.Position - t.Forward * DecalLift, t.Right * (0.5f * d.size.X * scale.X), t.Up * (0.5f * d.size.Y * scale.Y), c);
            Quads.Done();
            if (withEffects) QuadEffects.End();
        }
    }

    private void DrawLines(List<LineRenderer> lines, Vector3 eye)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            LineRenderer line = lines[i];
            int n = line.PositionCount;
            if (n < 2) continue;
            Material? m = line.material;
            Color tint = (m?.color ?? Color.White) + (m?.emission ?? Color.Black) * 0.25f;
            // Adding the emission can change alpha as well, so it is set again from the material,
            // or to 1 without one.
            tint.a = m?.color.a ?? 1f;
            if (tint.a <= 0.003f) continue;
            bool withEffects = effects.Begin(m, texture);
            Quads.Texture(textures.Get(m?.MainTexture ?? ""));
            Vector3 a = line.WorldPoint(0);
            for (int k = 1; k < n; k++)
            {
                Vector3 b = line.WorldPoint(k);
                // Position along the line goes by point number, not by length: with 5 points the
                // pieces cover 0 to 0.25, 0.25 to 0.5 and so on. At least two points are
                // guaranteed above, so the divisor is not zero.
                float f0 = (k - 1) / (float)(n - 1), f1 = k / (float)(n - 1);
                Vector3 side = Side(a, b, eye);
                // Half the width at this end: from 0.2 to 0.1, the middle of the line gets 0.5 ×
                // 0.15 = 0.075 to each side.
                float w0 = 0.5f * (line.startWidth + (line.endWidth - line.startWidth) * f0);
                float w1 = 0.5f * (line.startWidth + (line.endWidth - line.startWidth) * f1);
                Color c0 = Color.Lerp(line.startColor, line.endColor, f0) * tint, c1 = Color.Lerp(line.startColor, line.endColor, f1) * tint;
                Quads.Strip(a, side * w0, c0, b, side * w1, c1, f0, f1);
                // The end of this piece starts the next, so each point is converted to world space
                // once.
                a = b;
            }
            Quads.Done();
            if (withEffects) QuadEffects.End();
        }
    }

    private static Vector3 Side(Vector3 a, Vector3 b, Vector3 eye)
    {
        Vector3 along = b - a, toEye = eye - (a + b) * 0.5f;
        // At right angles to both the segment and the direction to the eye, which turns the
        // ribbon's flat side to the viewer.
        Vector3 side = Vector3.Cross(along, toEye);
        // The cross product vanishes for a segment without length or one pointing straight at the
        // eye; normalizing it would give NaN, so the world's up axis is used.
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;
    }

    private void DrawParticles(List<ParticleSystem> systems, Vector3 right, Vector3 up, bool additive)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem s = systems[i];
            // Draw calls this once per blend mode, and each system passes this test in just one of
            // the two calls.
            if (s.additive != additive || s.Count == 0) continue;
            Material? m = s.material;
            Color tint = m?.color ?? Color.White;
            bool withEffects = effects.Begin(m, texture);
            Quads.Texture(textures.Get(m is { MainTexture.Length: > 0 } ? m.MainTexture : s.texture));
            ReadOnlySpan<Particle> ps = s.Particles;
            Gloam.Engine.SceneGraph.Transform t = s.Transform;
            for (int k = 0; k < ps.Length; k++)
            {
                ref readonly Particle p = ref ps[k];
                Color c = p.Color * tint;
                if (c.a <= 0.003f) continue;
                float half = 0.5f * p.Size, angle = p.Rotation * Rotations.Deg2Rad;
                // Turns the square in the camera's plane: at 90 degrees cos is about 0 and sin is
                // half, so the right axis becomes up and the up axis becomes minus right, both
                // still half long.
                float cos = MathF.Cos(angle) * half, sin = MathF.Sin(angle) * half;
                // Particles in local space follow the system's transform. Only the position is
                // transformed, so the system's scale moves them apart without enlarging the
                // squares.
                Vector3 at = s.worldSpace ? p.Position : t.TransformPoint(p.Position);
                Quads.Quad(at, right * cos + up * sin, up * cos - right * sin, c);
            }
            Quads.Done();
            if (withEffects) QuadEffects.End();
        }
    }
}
