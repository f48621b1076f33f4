using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>A wall station that tops up every carried weapon. It can be used again and again; only the first use
/// runs the next step.</summary>
public sealed class AmmoStation : MissionTrigger
{
    public ClipPlayer? thisAni;
    public AudioSource? aud;
    /// <summary>The clip played when the player starts using the station.</summary>
    public string useClip = "Use";
    public bool actionIsDone;

    protected override void OnCreated()
    {
        thisAni ??= GetComponentInChildren<ClipPlayer>(includeInactive: true);
        aud ??= GetComponent<AudioSource>();
    }

    public override void PreAction()
    {
        thisAni?.Play(useClip);
        aud?.Play();
    }

    public override void MakeAction()
    {
        WeaponController? wc = LevelControl.playerWeapon;
        if (wc is not null)
        {
            foreach (ProtoWeapon? w in wc.weapons)
                if (w is not null && w.IsAlive()) w.SendMessage("AddBulletsInStation");
            wc.CurrentWeapon?.SendMessage("UpdateBulletGui");
        }
        LevelControl.gameGui?.LogMessage(GetTranslate.ByCode(PickUpMessages.PickedAmmoPack), 3f, true);
        if (actionIsDone) return;
        actionIsDone = true;
        RunNextMissionTrigger();
    }
}
