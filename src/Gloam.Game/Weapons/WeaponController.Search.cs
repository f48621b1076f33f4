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
/// When nothing is at the feet, the thing the player looks at within <see cref="LookReach"/> of him is offered
/// instead, so a player who stands and looks at an item gets its prompt; what is taken on contact (ammunition, a
/// second copy of a carried weapon) is still taken only by walking over it.
/// </summary>
public sealed partial class WeaponController
{
    public const float SearchRadius = 0.4f;
    public const float SearchAhead = 0.2f;
    /// <summary>How far from the player (across the floor) a thing looked at is offered.</summary>
    public const float LookReach = 1.5f;
    /// <summary>How far from the crosshair, in degrees of the view, a thing still counts as looked at. A person
    /// puts the crosshair beside a small thing on the floor rather than on it, and over the shoulder the camera
    /// looks down from high behind him, so a distance on the floor would be far smaller on the screen than at the eyes.</summary>
    public const float LookCone = 10f;
    /// <summary>A wall or floor this close to a thing is what it lies on or leans against, not in front of it.</summary>
    public const float LookSurface = 0.1f;

    public int itemsLayer = Layers.Items;
    public Flow.Description? searchActionDescription;
    public ProtoWeapon? duplicateFa;

    // The search runs every frame; naming a method where the pending action is set would make a new delegate each time.
    private readonly Waiting useAction, addItem, addWeapon, replaceWeapon;
    private readonly Collider[] lookCandidates = new Collider[32];
    private readonly ReachPrompt reachPrompt = new();
    private readonly UsePrompt usePrompt = new();

    public void SearchForItems()
    {
        if (state is not null && state.lockedState) return;
        Search();
    }

    /// <summary>What was reached for is in the hand: its prompt goes with it, and what else is in reach is offered
    /// now rather than when the player is free to move again.</summary>
    private void SearchAfterTaking()
    {
        Nothing();
        if (allowSearching) Search();
    }

    private void Search()
    {
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return;
        Transform player = PlayerTransform;
        Vector3 centre = player.Position + player.Forward * SearchAhead;
        ReadOnlySpan<Collider> found = world.OverlapSphere(centre, SearchRadius, Layers.Mask(itemsLayer), QueryTriggers.Collide);
        actionButtonIsActive = true;
        Collider? nearest = Nearest(found, player.Position) ?? LookedAt(world, player.Position);
        if (nearest is null)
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

    /// <summary>The pick-up or usable object taken with the use control that the camera's centre points at before
    /// a wall or the floor, else the one that shows nearest the crosshair within <see cref="LookCone"/> with nothing
    /// solid in between; either lying within <see cref="LookReach"/> of the player across the floor.</summary>
    private Collider? LookedAt(PhysicsWorld world, Vector3 playerPosition)
    {
        if (LookView is not var (from, forward)) return null;
        int items = Layers.Mask(itemsLayer), solid = Layers.Mask(Layers.Level);
        float range = Vector3.Distance(from, playerPosition) + LookReach + 1f;
        if (world.Raycast(from, forward, out RaycastHit blocked, range, solid)) range = blocked.Distance + LookSurface;
        ReadOnlySpan<RaycastHit> hits = world.RaycastAll(from, forward, range, items, QueryTriggers.Collide);
        for (int i = 0; i < hits.Length; i++)
            if (hits[i].Collider is { } c && Offered(c, playerPosition)) return c;

        int count = world.OverlapSphere(playerPosition + Vector3.UnitY, LookReach + 1f, lookCandidates, items, QueryTriggers.Collide);
        Collider? best = null;
        float bestCos = MathF.Cos(LookCone * MathF.PI / 180f);
        for (int i = 0; i < count; i++)
        {
            Collider c = lookCandidates[i];
            if (!Offered(c, playerPosition)) continue;
            Bounds box = c.Bounds;
            // How far from the crosshair its nearest part shows: a long blade counts from its tip as well as its grip.
            Vector3 onView = from + forward * MathF.Max(Vector3.Dot(box.Center - from, forward), 0f);
            Vector3 nearest = Vector3.Clamp(onView, box.Min, box.Max) - from;
            if (nearest.LengthSquared() < 1e-8f) continue;
            float cos = Vector3.Dot(Vector3.Normalize(nearest), forward);
            if (cos <= bestCos) continue;
            Vector3 to = box.Center - from;
            float distance = to.Length();
            if (world.Raycast(from, to, out RaycastHit wall, distance, solid) && wall.Distance < distance - LookSurface) continue;
            best = c;
            bestCos = cos;
        }
        Array.Clear(lookCandidates, 0, count);
        return best;
    }

    private bool Offered(Collider c, Vector3 playerPosition) => TakenWithUse(c.SceneObject) && WithinReach(c, playerPosition);

    private static bool WithinReach(Collider c, Vector3 playerPosition)
    {
        Vector3 d = c.Transform.Position - playerPosition;
        return d.X * d.X + d.Z * d.Z <= LookReach * LookReach;
    }

    /// <summary>The view the player last saw, or the camera (its holder where the camera is missing) before the
    /// first frame is drawn.</summary>
    private static (Vector3 Position, Vector3 Forward)? LookView =>
        MotorMotionInput.drawnView
        ?? (MotorMotionInput.cameraObject is { } cam && cam.SceneObject.IsAlive() ? (cam.Position, cam.Forward)
        : MotorMotionInput.cameraHolder is { } holder && holder.SceneObject.IsAlive() ? (holder.Position, holder.Forward) : null);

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
        PlayerSound("PlayItemGet");
        TakeWeapon(w);
        SearchAfterTaking();
    }

    public void ReplaceWeapon()
    {
        ProtoWeapon? w = hittedObject.IsAlive() ? hittedObject!.GetComponent<ProtoWeapon>() : null;
        if (w is null) return;
        PlayerSound("PlayItemGet");
        ExchangeWeapon(w);
        SearchAfterTaking();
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
        PlayerSound("PlayAmmoPickup");
        ammo.PickAmmo(match);
        CurrentWeapon?.UpdateBulletGui();
        LevelControl.gameGui?.LogMessage(PickUpMessages.AmmoTaken(name, rtl), 2f, true);
    }

    private void ReachWeapon(SceneObject found, bool rtl)
    {
        duplicateFa = CarriedNamed(found.Name);
        if (duplicateFa is not null)
        {
            PlayerSound("PlayAmmoPickup");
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
