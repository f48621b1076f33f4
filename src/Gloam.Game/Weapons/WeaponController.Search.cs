using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Text;

namespace Gloam.Game.Weapons;

/// <summary>
/// The search just ahead of the player's feet that decides, every frame, what the use control would do: take a
/// weapon, exchange one, take an item, use an object, or nothing. Ammunition is taken on contact. The result is held
/// while the player is busy (a pick-up clip playing), so the thing reached for cannot change under the hand.
/// </summary>
public sealed partial class WeaponController
{
    public const float SearchRadius = 0.4f;
    public const float SearchAhead = 0.2f;

    public int itemsLayer = Layers.Items;
    public Flow.Description? searchActionDescription;
    public ProtoWeapon? duplicateFa;

    // The search runs every frame; naming a method where the pending action is set would make a new delegate each time.
    private readonly Waiting useAction, addItem, addWeapon, replaceWeapon;
    private readonly ReachPrompt reachPrompt = new();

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
                Prompt(GetTranslate.ByCode(searchActionDescription?.descriptionCode ?? ""));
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
                    Prompt(reachPrompt.Text(ReachPrompt.Kind.ItemInReach, itemName, "", rtl));
                    action = addItem;
                    hittedObject = thing;
                }
                break;
            case "Weapon": ReachWeapon(thing, rtl); break;
            default: Nothing(); break;
        }
    }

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
            Prompt(reachPrompt.Text(ReachPrompt.Kind.WeaponInReach, name, "", rtl));
            action = addWeapon;
        }
        else if (emptySlots == 0 && currentWeapon != 0)
        {
            Prompt(reachPrompt.Text(ReachPrompt.Kind.Exchange, name, GetTranslate.ByCode(CurrentWeapon?.Name ?? ""), rtl));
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
