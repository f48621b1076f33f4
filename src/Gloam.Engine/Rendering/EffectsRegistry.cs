using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Rendering;

/// <summary>
/// The scene's effects as flat lists a backend draws from (beside <see cref="RenderRegistry"/>): particle systems,
/// lines, decals, full-screen post effects in increasing <see cref="PostEffect.order"/>, and videos shown by cameras.
/// </summary>
public sealed class EffectsRegistry(Scene scene) : SceneSystem(scene)
{
    public readonly List<ParticleSystem> Particles = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<DecalProjector> Decals = new();
    public readonly List<PostEffect> PostEffects = new();
    public readonly List<Video.VideoPlayer> Videos = new();

    public static EffectsRegistry? Of(Scene? scene) => scene?.GetSystem<EffectsRegistry>();

    internal void AddPostEffect(PostEffect e)
    {
        int at = PostEffects.Count;
        while (at > 0 && PostEffects[at - 1].order > e.order) at--;
        PostEffects.Insert(at, e);
    }
}
