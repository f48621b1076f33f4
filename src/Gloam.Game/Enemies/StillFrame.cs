using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>
/// A showcase scene's photographer. Told what to wait for (a message naming the moment), it stops the game's clock
/// when that moment comes, so the picture taken at the end of a timed run shows it however fast the machine ran:
/// a soldier's muzzle flash while it fires from a crouch, a thrown spear in the air, a heavy's blow landing on the
/// player. The clock stays stopped until the scene ends.
/// </summary>
public sealed class StillFrame : Behaviour
{
    public enum Moment { None, MuzzleFlash, SpearInFlight, HeavyBlow }

    public Moment waitFor;
    /// <summary>Game seconds from the moment to the stop: a blow's knock-back shows a little after it lands.</summary>
    public float after;

    private double seenAt = -1;

    public void WaitForMuzzleFlash() => Wait(Moment.MuzzleFlash, 0f);
    public void WaitForSpearInFlight() => Wait(Moment.SpearInFlight, 0f);
    public void WaitForHeavyBlow() => Wait(Moment.HeavyBlow, 0.2f);

    private void Wait(Moment m, float delay)
    {
        waitFor = m;
        after = delay;
        seenAt = -1;
    }

    protected override void OnLateUpdate()
    {
        if (waitFor == Moment.None || Scene is not { } scene) return;
        if (seenAt < 0 && Happening(scene)) seenAt = Time.Seconds;
        if (seenAt < 0 || Time.Seconds - seenAt < after) return;
        Time.TimeScale = 0f;
        waitFor = Moment.None;
    }

    private bool Happening(Scene scene)
    {
        switch (waitFor)
        {
            case Moment.MuzzleFlash:
                foreach (SoldierMonster s in scene.FindAll<SoldierMonster>())
                    if (s.IsFlashing && s.currentAction == s.sitShooting) return true;
                return false;
            case Moment.SpearInFlight:
                foreach (FlyingSpear f in scene.FindAll<FlyingSpear>())
                    if (f.checkForCollision && f.Flown > 2f) return true;
                return false;
            case Moment.HeavyBlow:
                foreach (Heavy h in scene.FindAll<Heavy>())
                    if (h.blowsLanded > 0) return true;
                return false;
            default:
                return false;
        }
    }
}
