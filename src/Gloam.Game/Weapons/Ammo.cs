using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;

namespace Gloam.Game.Weapons;

/// <summary>An ammunition box, taken as soon as the player reaches it. It refills the carried weapon whose object
/// name is the name of its <see cref="ammoType"/>, and shows only the part of its "Mesh" child of that name.</summary>
public sealed class Ammo : Behaviour
{
    public AmmoType ammoType = AmmoType.Glock17;
    public int amount = 10;

    public string TypeName => ammoType.ToString();

    protected override void OnCreated() => ShowTypeMesh();

    /// <summary>The rounds a box gives on a difficulty: easy 1.95, normal 1.3, hard 1.04 (1.3 for anything else)
    /// times the amount, in single precision, to the nearest integer with halves to the even neighbour.</summary>
    public static int Rounds(int amount, int difficulty)
    {
        float factor = difficulty switch
        {
            Difficulty.Easy => 1.95f,
            Difficulty.Hard => 1.04f,
            _ => 1.3f,
        };
        float n = amount * factor;
        return float.IsFinite(n) ? (int)MathF.Round(n, MidpointRounding.ToEven) : 0;
    }

    public void PickAmmo(ProtoWeapon weapon)
    {
        weapon.SendMessage("AddBullets", Rounds(amount, Difficulty.Get()));
        SceneObject.SetActive(false);
    }

    private void ShowTypeMesh()
    {
        string type = TypeName;
        Transform? mesh = Transform.Find("Mesh");
        if (mesh is not null)
            for (int i = 0; i < mesh.ChildCount; i++)
            {
                Transform part = mesh.GetChild(i);
                part.SceneObject.SetActive(part.SceneObject.Name == type);
            }
        SceneObject.Name = type;
    }
}
