using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>
/// The search just ahead of the player's feet that decides, every frame, what the use control would do: take a
/// weapon, exchange one, take an item, use an object, or nothing. Ammunition is taken on contact. The result is held
/// while the player is busy (a pick-up clip playing), so the thing reached for cannot change under the hand.
/// When nothing is at the feet, the thing the camera's centre points at within <see cref="LookReach"/> of the player
/// is offered instead, so a player who stands and looks at an item gets its prompt; what is taken on contact
/// (ammunition, a second copy of a carried weapon) is still taken only by walking over it.
/// </summary>
public sealed partial class WeaponController
{
    public const float SearchRadius = 0.4f;
    public const float SearchAhead = 0.2f;
    /// <summary>How far from the player (across the floor) a thing looked at is offered.</summary>
    public const float LookReach = 1.5f;
    /// <summary>A thing lying this close to where the view meets the floor or a wall still counts as looked at.</summary>
    public const float LookSlack = 0.3f;

    public int itemsLayer = Layers.Items;
    public Flow.Description? searchActionDescription;
    public ProtoWeapon? duplicateFa;

    // The search runs every frame; naming a method where the pending action is set would make a new delegate each time.
    private readonly Waiting useAction, addItem, addWeapon, replaceWeapon;
    private readonly ReachPrompt reachPrompt = new();
    private readonly UsePrompt usePrompt = new();

    public void SearchForItems()
    {
        if (state is not null && state.lockedState) return;
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return;
        Transform player = PlayerTransform;
        Vector3 centre = player.Position + player.Forward * SearchAhead;
        ReadOnlySpan<Collider> found = world.OverlapSphere(centre, SearchRadius, Layers.Mask(itemsLayer), QueryTriggers.Collide);
        actionButtonIsActive = true;
        Collider? nearest = Nearest(found, player.Position);
        bool looked = false;
        if (nearest is null)
        {
            nearest = LookedAt(world, player.Position);
            looked = nearest is not null;
        }
        if (nearest is null || (looked && !TakenWithUse(nearest.SceneObject)))
        {
            Nothing();
            return;
        }
        SceneObject thing = nearest.SceneObject;
        searchActionDescription = thing.GetComponent<Flow.Description>();
        itemIsOntheFloor = thing.Transform.Position.Y - player.Position.Y <= 0.5f;
        bool rtl = PickUpMessages.RightToLeft;
        switch (thing.Tag)
        {
            case "Ammo": TakeAmmo(thing, rtl); break;
            case "Action":
                OfferPrompt(GetTranslate.ByCode(searchActionDescription?.descriptionCode ?? ""), rtl);
                action = useAction;
                hittedObject = thing;
                break;
            case "Item":
                string itemName = GetTranslate.ByCode(thing.Name);
                if (emptyItemSlots <= 0)
                {
                    action = null;
                    Prompt(reachPrompt.Text(ReachPrompt.Kind.BagFull, itemName, "", rtl));
                    hittedObject = null;
                }
                else
                {
                    OfferPrompt(reachPrompt.Text(ReachPrompt.Kind.ItemInReach, itemName, "", rtl), rtl);
                    action = addItem;
                    hittedObject = thing;
                }
                break;
            case "Weapon": ReachWeapon(thing, rtl); break;
            // A locked or carried weapon in reach changes nothing: what the use control would do stays as it was.
            default: break;
        }
    }

    /// <summary>The pick-up or usable object that the camera's centre points at, unless a wall or the floor comes
    /// first, lying within <see cref="LookReach"/> of the player across the floor.</summary>
    private Collider? LookedAt(PhysicsWorld world, Vector3 playerPosition)
    {
        Transform? camera = LookCamera;
        if (camera is null) return null;
        Vector3 from = camera.Position, forward = camera.Forward;
        float range = Vector3.Distance(from, playerPosition) + LookReach + 1f;
        bool stopped = world.Raycast(from, forward, out RaycastHit blocked, range, Layers.Mask(Layers.Level));
        if (stopped) range = blocked.Distance + LookSlack;
        ReadOnlySpan<RaycastHit> hits = world.RaycastAll(from, forward, range, Layers.Mask(itemsLayer), QueryTriggers.Collide);
        for (int i = 0; i < hits.Length; i++)
            if (hits[i].Collider is { } c && WithinReach(c, playerPosition)) return c;
        if (!stopped) return null;
        // A small thing on the floor is easily looked just past: take the one nearest to where the view lands.
        ReadOnlySpan<Collider> near = world.OverlapSphere(blocked.Point, LookSlack, Layers.Mask(itemsLayer), QueryTriggers.Collide);
        Collider? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < near.Length; i++)
        {
            float d = Vector3.DistanceSquared(near[i].Transform.Position, blocked.Point);
            if (d >= bestDistance || !WithinReach(near[i], playerPosition)) continue;
            best = near[i];
            bestDistance = d;
        }
        return best;
    }

    private static bool WithinReach(Collider c, Vector3 playerPosition)
    {
        Vector3 d = c.Transform.Position - playerPosition;
        return d.X * d.X + d.Z * d.Z <= LookReach * LookReach;
    }

    /// <summary>The camera the player sees through, or its holder where the camera is missing.</summary>
    private Transform? LookCamera =>
        MotorMotionInput.cameraObject is { } cam && cam.SceneObject.IsAlive() ? cam
        : MotorMotionInput.cameraHolder is { } holder && holder.SceneObject.IsAlive() ? holder : null;

    /// <summary>What waits for the use control; ammunition and a second copy of a carried weapon are taken on contact.</summary>
    private bool TakenWithUse(SceneObject thing) => thing.Tag switch
    {
        "Action" or "Item" => true,
        "Weapon" => CarriedNamed(thing.Name) is null,
        _ => false,
    };

    /// <summary>Freezes the search on one object (a scripted hand-over).</summary>
    public void LockSearchAt(Transform settedTransform)
    {
        allowSearching = false;
        hittedObject = settedTransform.SceneObject;
    }

    public void UnlockSearch()
    {
        hittedObject = null;
        allowSearching = true;
        action = null;
        actionButtonIsActive = false;
        LevelControl.gameGui?.DisableMessage();
    }

    public void AddWeapon()
    {
        ProtoWeapon? w = hittedObject.IsAlive() ? hittedObject!.GetComponent<ProtoWeapon>() : null;
        if (w is null) return;
        PlayerSound("PlayItemPickUp");
        TakeWeapon(w);
        hittedObject = null;
    }

    public void ReplaceWeapon()
    {
        ProtoWeapon? w = hittedObject.IsAlive() ? hittedObject!.GetComponent<ProtoWeapon>() : null;
        if (w is null) return;
        PlayerSound("PlayItemPickUp");
        ExchangeWeapon(w);
        hittedObject = null;
    }

    private void TakeAmmo(SceneObject box, bool rtl)
    {
        actionButtonIsActive = false;
        action = null;
        Ammo? ammo = box.GetComponent<Ammo>();
        if (ammo is null) return;
        string name = GetTranslate.ByCode(ammo.TypeName);
        ProtoWeapon? match = CarriedNamed(ammo.TypeName);
        if (match is null)
        {
            Prompt(reachPrompt.Text(ReachPrompt.Kind.NoMatchingWeapon, name, "", rtl));
            return;
        }
        if (match.bulletsOfType >= match.maximumBullets)
        {
            Prompt(reachPrompt.Text(ReachPrompt.Kind.ReserveFull, name, "", rtl));
            return;
        }
        PlayerSound("PlayAmmoPickUp");
        ammo.PickAmmo(match);
        CurrentWeapon?.UpdateBulletGui();
        LevelControl.gameGui?.LogMessage(PickUpMessages.AmmoTaken(name, rtl), 2f, true);
    }

    private void ReachWeapon(SceneObject found, bool rtl)
    {
        duplicateFa = CarriedNamed(found.Name);
        if (duplicateFa is not null)
        {
            PlayerSound("PlayAmmoPickUp");
            found.SendMessage("PickAmmo", duplicateFa);
            CurrentWeapon?.UpdateBulletGui();
            Nothing();
            return;
        }
        hittedObject = found;
        string name = GetTranslate.ByCode(found.Name);
        if (emptySlots > 0)
        {
            OfferPrompt(reachPrompt.Text(ReachPrompt.Kind.WeaponInReach, name, "", rtl), rtl);
            action = addWeapon;
        }
        else if (emptySlots == 0 && currentWeapon != 0)
        {
            OfferPrompt(reachPrompt.Text(ReachPrompt.Kind.Exchange, name, GetTranslate.ByCode(CurrentWeapon?.Name ?? ""), rtl), rtl);
            action = replaceWeapon;
        }
        else if (emptySlots == 0)
        {
            Prompt(PickUpMessages.HandsNoRoom());
            action = null;
        }
    }

    private ProtoWeapon? CarriedNamed(string name)
    {
        for (int slot = 1; slot < weapons.Length; slot++)
            if (weapons[slot].IsAlive() && weapons[slot]!.Name == name) return weapons[slot];
        return null;
    }

    private void Nothing()
    {
        LevelControl.gameGui?.DisableMessage();
        action = null;
        actionButtonIsActive = false;
        hittedObject = null;
    }

    private static void Prompt(string text) => LevelControl.gameGui?.SetMessageText(text);

    /// <summary>A prompt the use control acts on, led by the name of that control on the device in use.</summary>
    private void OfferPrompt(string text, bool rtl)
    {
        SethGamepad? hub = Gamepad;
        string control = hub is null ? "" : UseControlName.Of(hub.controlKeys.useButton, SethGamepad.currentInputMethod, SethGamepad.gamepadType);
        Prompt(usePrompt.Text(text, control, rtl));
    }

    /// <summary>The nearest by the objects' positions; on a tie the one found first.</summary>
    private static Collider? Nearest(ReadOnlySpan<Collider> found, Vector3 from)
    {
        Collider? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < found.Length; i++)
        {
            float d = Vector3.DistanceSquared(found[i].Transform.Position, from);
            if (d >= bestDistance) continue;
            best = found[i];
            bestDistance = d;
        }
        return best;
    }
}
