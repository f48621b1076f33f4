using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Flow;

/// <summary>A sector's gate, opened and shut by its clips "GatesOpen" and "GatesClose".</summary>
public sealed class SectorDoor : Behaviour
{
    public ClipPlayer? thisAni;

    protected override void OnCreated() => thisAni = GetComponentInChildren<ClipPlayer>(includeInactive: true);

    public void OpenDoor() => Play("GatesOpen");

    public void CloseDoor() => Play("GatesClose");

    private void Play(string clip)
    {
        if (thisAni is null) return;
        thisAni.Rewind(clip);
        thisAni.CrossFade(clip, 0f);
    }
}
