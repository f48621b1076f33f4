/*
 * Gives YAML tests a component to fill by field name, covering plain values, lists, a nested
 * object and references.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Content;

/// <summary>
/// The loader's error lists these names in order, and a test expects that text.
/// </summary>
public enum DoorKind { Swing, Slide }

/// <summary>
/// A class, so two doors wrongly sharing one hinge would show when either changes it.
/// </summary>
public sealed class Hinge
{
    public float angle;
    public Vector3 axis = Vector3.UnitY;
}

/// <summary>A component with one designer field of each kind that content can write.</summary>
public sealed class TestDoor : Behaviour
{
    public string code = "";
    public int count;
    public float speed = 1f;
    public bool locked;
    public DoorKind kind;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint = Color.White;
    public int[] steps = [];
    public List<SceneObject> sectors = new();
    public Hinge hinge = new();
    public SceneObject? target;
    public Transform? pivot;
    public TestDoor? partner;
    public Template? spawn;
}
