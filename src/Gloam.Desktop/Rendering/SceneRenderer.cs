using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Desktop.Rendering.MaterialEffects;
using Raylib_cs;
using EngineMaterial = Gloam.Engine.Rendering.Material;
using RaylibMaterial = Raylib_cs.Material;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Draws a scene's mesh renderers with the forward shader: the static batch first, then each moving renderer
/// with its own draw call. World passes may draw extra shapes through <see cref="DrawShape"/>.
/// Must be used between <see cref="Begin"/> and <see cref="End"/> of a world drawing.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly ForwardShader shader;
    private readonly ForwardShader effectsShader;
    private readonly MaterialEffectPicker effectPicker = new();
    private readonly TextureLibrary textures;
    private readonly StaticBatch batch = new();
    private readonly Mesh[] unitShapes;
    private readonly Mesh[] coarseShapes;
    /// <summary>A round part narrower than this share of its distance from the eye (about six degrees across) is
    /// drawn with the coarse shape.</summary>
    private const float CoarseBelow = 0.1f;
    private readonly Effects.ShapeMeshes customShapes = new();
    private readonly List<MeshRenderer> transparent = new();
    private float[] transparentDistances = [];
    private MeshRenderer[] transparentOrder = [];
    private RaylibMaterial drawMaterial;
    private float[] partDistances = [];
    private int[] partOrder = [];
    private MeshRenderer[] movingOrder = [];
    private float[] movingDistances = [];
    private Vector3 eye;
    private Frustum frustum;
    private LightPicker? floorLights;

    internal SceneRenderer()
    {
        shader = new ForwardShader(effects: false);
        effectsShader = new ForwardShader(effects: true);
        textures = new TextureLibrary();
        drawMaterial = Raylib.LoadMaterialDefault();
        drawMaterial.Shader = shader.Shader;
        PrimitiveMesh[] shapes = Enum.GetValues<PrimitiveMesh>();
        unitShapes = new Mesh[shapes.Length];
        coarseShapes = new Mesh[shapes.Length];
        var data = new MeshData();
        foreach (PrimitiveMesh shape in shapes)
        {
            data.Clear();
            PrimitiveShapes.Append(data, shape, Matrix4x4.Identity, Vector3.One, bakeScale: false);
            unitShapes[(int)shape] = GpuMesh.Upload(data);
            data.Clear();
            PrimitiveShapes.Append(data, shape, Matrix4x4.Identity, Vector3.One, bakeScale: false, coarse: true);
            coarseShapes[(int)shape] = GpuMesh.Upload(data);
        }
    }

    /// <summary>The camera matrices of the current or last world drawing.</summary>
    internal Matrix4x4 FrameView { get; private set; }
    internal Matrix4x4 FrameProjection { get; private set; }

    /// <summary>Draw calls issued in the last world drawing, for measurements.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Texture for a material's texture name (white for none), made once.</summary>
    public Texture2D Texture(string name) => textures.Get(name);

    /// <summary>Sets the camera matrices (row-vector convention) and the frame's lights and fog.</summary>
    internal void Begin(RenderRegistry registry, in Matrix4x4 view, in Matrix4x4 projection, Vector3 eye)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        shader.SetFrame(registry, eye);
        effectsShader.SetFrame(registry, eye);
        this.eye = eye;
        FrameView = view;
        FrameProjection = projection;
        frustum = new Frustum(view * projection);
        DrawCalls = 0;
    }

    internal void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>Opaque geometry: the static batch and the moving renderers together, nearest first, so that what is
    /// hidden behind a near body or wall fails the depth test before it is shaded.</summary>
    internal void DrawOpaque(RenderRegistry registry)
    {
        List<MeshRenderer> renderers = registry.Renderers;
        batch.Update(renderers);
        IReadOnlyList<StaticBatch.Part> parts = batch.Parts;
        int n = parts.Count;
        if (partOrder.Length < n)
        {
            partOrder = new int[n];
            partDistances = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            partOrder[i] = i;
            partDistances[i] = parts[i].Bounds.DistanceSquaredTo(eye);
        }
        Array.Sort(partDistances, partOrder, 0, n);
        transparent.Clear();
        int m = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (StaticBatch.IsBatched(r)) continue;
            if (r.material is { transparent: true }) { transparent.Add(r); continue; }
            if (m == movingOrder.Length)
            {
                Array.Resize(ref movingOrder, Math.Max(64, m * 2));
                Array.Resize(ref movingDistances, movingOrder.Length);
            }
            movingOrder[m] = r;
            movingDistances[m++] = Vector3.DistanceSquared(r.Transform.Position, eye);
        }
        Array.Sort(movingDistances, movingOrder, 0, m);
        int a = 0, b = 0;
        while (a < n || b < m)
        {
            if (b == m || (a < n && partDistances[a] <= movingDistances[b]))
            {
                StaticBatch.Part p = parts[partOrder[a++]];
                if (frustum.MayContain(p.Bounds)) Draw(p.Mesh, Matrix4x4.Identity, StaticBatch.UnitScale, p.Material, p.Bounds);
            }
            else DrawRenderer(movingOrder[b++]);
        }
        Array.Clear(movingOrder, 0, m);
    }

    /// <summary>Transparent renderers, blended over everything drawn before them, farthest first so that nearer
    /// ones blend over farther ones.</summary>
    internal void DrawTransparent()
    {
        int n = transparent.Count;
        if (transparentOrder.Length < n)
        {
            transparentOrder = new MeshRenderer[n * 2];
            transparentDistances = new float[n * 2];
        }
        for (int i = 0; i < n; i++)
        {
            transparentOrder[i] = transparent[i];
            transparentDistances[i] = -Vector3.DistanceSquared(transparent[i].Transform.Position, eye);
        }
        Array.Sort(transparentDistances, transparentOrder, 0, n);
        for (int i = 0; i < n; i++) DrawRenderer(transparentOrder[i]);
        Array.Clear(transparentOrder, 0, n);
        transparent.Clear();
    }

    /// <summary>Every material slot of a renderer, the later ones laid over the first.</summary>
    private void DrawRenderer(MeshRenderer r)
    {
        Gloam.Engine.SceneGraph.Transform t = r.Transform;
        for (int slot = 0; slot < r.MaterialCount; slot++)
        {
            EngineMaterial? material = r.MaterialAt(slot);
            if (slot > 0 && material is null) continue;
            if (Effects.ShapeMeshes.Handles(r.mesh)) DrawCustom(r, t, material);
            else DrawShape(r.mesh, t.LocalToWorld, t.LossyScale, material, r);
        }
    }

    /// <summary>One built-in shape, lit like the scene. <paramref name="world"/> is in the row-vector convention and
    /// includes <paramref name="scale"/>, which also stretches box and plane textures.</summary>
    public void DrawShape(PrimitiveMesh shape, in Matrix4x4 world, Vector3 scale, EngineMaterial? material) => DrawShape(shape, world, scale, material, null);

    private void DrawShape(PrimitiveMesh shape, in Matrix4x4 world, Vector3 scale, EngineMaterial? material, MeshRenderer? owner)
    {
        Vector3 s = Vector3.Abs(scale);
        // Every unit shape fits in a sphere of radius 1 (the capsule and cylinder reach 1 along Y).
        float size = MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var bounds = Bounds.Around(world.Translation, size);
        if (!frustum.MayContain(bounds)) return;
        bool small = size < CoarseBelow * Vector3.Distance(world.Translation, eye);
        Draw((small ? coarseShapes : unitShapes)[(int)shape], world, new Vector4(s, 1f), material, bounds, owner);
    }

    private void DrawCustom(MeshRenderer r, Gloam.Engine.SceneGraph.Transform t, EngineMaterial? material)
    {
        Matrix4x4 world = t.LocalToWorld;
        Vector3 s = Vector3.Abs(t.LossyScale);
        var bounds = Bounds.Around(world.Translation, MathF.Max(s.X, MathF.Max(s.Y, s.Z)) * MathF.Max(1f, r.taper));
        if (frustum.MayContain(bounds)) Draw(customShapes.For(r), world, new Vector4(s, 1f), material, bounds, r);
    }

    /// <summary>One draw; a material with effects at work on <paramref name="owner"/> takes the effects variant.</summary>
    private unsafe void Draw(Mesh mesh, in Matrix4x4 world, Vector4 uvScale, EngineMaterial? material, in Bounds bounds, MeshRenderer? owner = null)
    {
        bool effects = effectPicker.Pick(material, owner?.effectPart ?? "");
        ForwardShader s = effects ? effectsShader : shader;
        if (floorLights is null) s.SetLightsFor(bounds);
        else s.SetLights(floorLights);
        drawMaterial.Shader = s.Shader;
        Capture?.Add(new DrawFloor.Captured(mesh, world, uvScale, material, Copy(s.CurrentLights)));
        s.SetMaterial(material, uvScale);
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(material?.MainTexture ?? "");
        drawMaterial.Maps[(int)MaterialMapIndex.Metalness].Texture = textures.Get(s.Cookie);
        bool additive = material is { transparent: true, additive: true };
        if (effects)
        {
            Vector3 origin = owner?.EffectOrigin.Position ?? world.Translation;
            s.Effects!.Set(effectPicker, material!, origin, opaque: !material!.transparent);
            drawMaterial.Maps[(int)MaterialEffectUniforms.NoiseMap].Texture = textures.Get(MaterialEffectUniforms.NoiseOf(effectPicker));
            drawMaterial.Maps[(int)MaterialEffectUniforms.BlendMap].Texture = textures.Get(MaterialEffectUniforms.BlendPictureOf(effectPicker));
        }
        if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Raylib.DrawMesh(mesh, drawMaterial, Matrix4x4.Transpose(world));
        if (additive) Raylib.EndBlendMode();
        DrawCalls++;
    }

    /// <summary>While set, every draw is also noted here, to build a <see cref="DrawFloor"/> from.</summary>
    internal List<DrawFloor.Captured>? Capture { get; set; }

    private static LightPicker Copy(LightPicker lights)
    {
        var copy = new LightPicker();
        copy.CopyFrom(lights);
        return copy;
    }

    /// <summary>The floor's merged draws, each with the lights it was captured with, between <see cref="Begin"/>
    /// and <see cref="End"/>.</summary>
    internal void DrawFloor(DrawFloor floor)
    {
        IReadOnlyList<DrawFloor.Part> parts = floor.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            DrawFloor.Part p = parts[i];
            floorLights = p.Lights;
            Draw(p.Mesh, Matrix4x4.Identity, StaticBatch.UnitScale, p.Material, default);
        }
        floorLights = null;
    }

    /// <summary>Whether anything that reflects may be seen this frame; after <see cref="DrawOpaque"/>.</summary>
    internal bool SeesReflections()
    {
        IReadOnlyList<StaticBatch.Part> parts = batch.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Material.reflection > 0f && frustum.MayContain(parts[i].Bounds)) return true;
        return false;
    }

    /// <summary>Takes up the world drawing again after a pass outside it, with the same camera.</summary>
    internal void Resume()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(FrameProjection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(FrameView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The reflecting parts of the static batch again, their reflections blended over them.</summary>
    internal void DrawReflections(ScreenReflections reflections)
    {
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Alpha);
        IReadOnlyList<StaticBatch.Part> parts = batch.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            StaticBatch.Part p = parts[i];
            if (p.Material.reflection <= 0f || !frustum.MayContain(p.Bounds)) continue;
            reflections.Draw(p.Mesh, Matrix4x4.Identity, p.Material.reflection);
            DrawCalls++;
        }
        Raylib.EndBlendMode();
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        batch.Dispose();
        customShapes.Dispose();
        foreach (Mesh m in unitShapes) Raylib.UnloadMesh(m);
        foreach (Mesh m in coarseShapes) Raylib.UnloadMesh(m);
        textures.Dispose();
        shader.Dispose();
        effectsShader.Dispose();
    }
}
