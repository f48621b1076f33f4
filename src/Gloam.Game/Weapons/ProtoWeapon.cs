using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Weapons;

/// <summary>
/// The base of every carried weapon, identified everywhere by its object's name (template, saved game, ammunition
/// kind). It lies in the world as a pick-up with a marker ring, or hangs in the player's hand owned by the
/// <see cref="WeaponController"/>; the controller, the HUD and the saved game talk to any weapon through the virtual
/// operations below.
/// </summary>
public class ProtoWeapon : Behaviour
{
    public const string SpotChild = "CircleWeaponSpot";
    public const string MeshChild = "Mesh";
    public const string AmmoKeyPrefix = "WeaponInfo";
    public const string KeepObjectName = "Name";
    public const string BreakEffectPath = "Prefabs/Particles/WeaponBreak";

    public WeaponController? weaponController;
    public float damage = 35f;
    public float pushForce = 10f;
    public float maxDistance = 70f;
    /// <summary>Picture of the HUD's weapon box.</summary>
    public string weaponIcon = "";
    public AnimationClip? stayAnimation;
    public AnimationClip? walkAnimation;
    public AnimationClip? runAnimation;
    public SceneObject? mesh;
    public ClipPlayer? meshAni;
    public int bulletsOfType;
    /// <summary>Cap of the reserve; scaled by the difficulty once, when the object is created.</summary>
    public int maximumBullets;
    public SoundClip? weaponSound;
    public int id;
    /// <summary>The marker ring child "CircleWeaponSpot", or none.</summary>
    public WeaponSpot? weaponSpot;
    public string weaponName = KeepObjectName;

    protected override void OnCreated()
    {
        weaponSpot = Transform.Find(SpotChild)?.SceneObject.GetComponent<WeaponSpot>();
        if (!string.IsNullOrEmpty(weaponName) && weaponName != KeepObjectName) SceneObject.Name = weaponName;
        maximumBullets = ScaleReserveCap(maximumBullets, Difficulty.Get());
        LegacyAwake();
    }

    protected override void OnUpdate() => LegacyUpdate();

    /// <summary>
    /// Easy gives half as much again, every difficulty then 1.3 times: each product formed in single precision and
    /// taken to the nearest integer, halves to the even neighbour (15 → 22 → 29 on easy, 15 → 20 otherwise;
    /// 30 → 45 → 58 on easy, since 45 × 1.3 is 58.499996 in single precision).
    /// </summary>
    public static int ScaleReserveCap(int designerValue, int difficulty)
    {
        float easy = difficulty == Difficulty.Easy ? 1.5f : 1f;
        int first = RoundToEven(designerValue * easy);
        return RoundToEven(first * 1.3f);
    }

    /// <summary>To the nearest integer, ties to the even neighbour (2.5 → 2, 3.5 → 4); a non-finite value gives 0.</summary>
    public static int RoundToEven(float value) =>
        float.IsFinite(value) ? (int)MathF.Round(value, MidpointRounding.ToEven) : 0;

    /// <summary>The weapon becomes current (selection, pick-up) or the view switched, so the clips for the new view apply.</summary>
    public void Setup()
    {
        weaponSpot?.SceneObject.SetActive(false);
        mesh = Transform.Find(MeshChild)?.SceneObject;
        meshAni = mesh?.GetComponent<ClipPlayer>();
        SceneObject.SetActive(true);
        weaponController?.readout.ShowIcon(weaponIcon);
        Transform? hand = weaponController?.handTransform;
        if (hand is not null)
        {
            Transform.SetParent(hand, keepWorldPose: false);
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = HeldRotation;
        }
        Collider? own = GetComponent<Collider>();
        if (own is not null) own.Enabled = false;
        LegacySetup();
    }

    /// <summary>How a weapon sits in the hand bone.</summary>
    public static Quaternion HeldRotation => Rotations.Euler(0f, 90f, 90f);

    public void Disable() => SceneObject.SetActive(false);

    public void ShowWeaponSpot() => weaponSpot?.SceneObject.SetActive(true);

    public void SaveBullets() => Prefs.SetInt(AmmoKeyPrefix + SceneObject.Name, GetTotalBullets());

    public void LoadBullets()
    {
        string key = AmmoKeyPrefix + SceneObject.Name;
        RestoreAmmoFromSaves(PreferenceKeys.GetInt(key));
    }

    public void LoadBullets(int amount) => RestoreAmmoFromSaves(amount);

    public virtual void LegacyAwake() { }
    public virtual void LegacyUpdate() { }
    public virtual void LegacySetup() { }
    public virtual void Fire() { }
    public virtual void UpdateBulletGui() { }
    public virtual int GetTotalBullets() => 0;
    public virtual void AddBullets(int amount) { }
    public virtual void RestoreAmmoFromSaves(int ammo) { }
}
