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
    private Vector3 eye;
    private Frustum frustum;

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

    /// <summary>Opaque geometry: the static batch and the moving renderers.</summary>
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
        for (int i = 0; i < n; i++)
        {
            StaticBatch.Part p = parts[partOrder[i]];
            if (frustum.MayContain(p.Bounds)) Draw(p.Mesh, Matrix4x4.Identity, StaticBatch.UnitScale, p.Material, p.Bounds);
        }
        transparent.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer r = renderers[i];
            if (StaticBatch.IsBatched(r)) continue;
            if (r.material is { transparent: true }) { transparent.Add(r); continue; }
            DrawRenderer(r);
        }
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
        drawMaterial.Shader = s.Shader;
        s.SetLightsFor(bounds);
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
