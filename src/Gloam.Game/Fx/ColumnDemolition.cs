using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>A column that collapses when told: the whole column gives way to its broken copy, which plays its fall
/// and sound and is cleared ten seconds later.</summary>
public sealed class ColumnDemolition : Behaviour
{
    public const float RubbleLifetime = 10f;

    public SceneObject? originalColumn;
    public SceneObject? destroyedColumn;
    public ClipPlayer? ani;
    public Collider? thisColl;
    public AudioSource? aud;

    public bool IsDown { get; private set; }

    protected override void OnStart()
    {
        thisColl ??= GetComponent<Collider>();
        aud ??= GetComponent<AudioSource>();
    }

    public void Explode()
    {
        if (IsDown) return;
        IsDown = true;
        originalColumn?.SetActive(false);
        destroyedColumn?.SetActive(true);
        if (thisColl is not null) thisColl.Enabled = false;
        if (ani is not null && ani.clips.Count > 0) ani.Play(ani.clips[0].name);
        aud?.Play();
        if (destroyedColumn is not null) Destroy(destroyedColumn, RubbleLifetime);
    }
}
