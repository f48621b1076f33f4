/*
 * Builds the figure and the clips that the animation tests share. Figure makes the objects and
 * returns the player on the top one, while Slide and Turn pack keys into curves and pass the clip
 * through Prepared before handing it out. A test that changes a clip afterwards calls Prepare
 * again itself.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Animation;

/// <summary>A small figure built in code (Hero/Rig/Hips/Spine/Chest and Hips/Leg) and clips written key by key.</summary>
public static class ClipFixtures
{
    /// <summary>
    /// The player sits on Hero, but rig is the child one level down, so tests find bones with paths
    /// such as Hips/Leg relative to rig.
    /// </summary>
    public static ClipPlayer Figure(out Transform rig)
    {
        var hero = new SceneObject("Hero");
        var root = new SceneObject("Rig");
        root.Transform.SetParent(hero.Transform, false);
        Transform hips = Bone("Hips", root.Transform);
        Transform spine = Bone("Spine", hips);
        Bone("Chest", spine);
        Bone("Leg", hips);
        rig = root.Transform;
        return hero.AddComponent<ClipPlayer>();
    }

    private static Transform Bone(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }

    /// <summary>A clip moving one bone along x through the given (time, x) keys.</summary>
    public static AnimationClip Slide(string bone, ClipWrap wrap, Interpolation mode, params (float T, float X)[] keys)
    {
        var curve = new ClipCurveDef { bone = bone };
        // A position key holds the time first and then x, y and z, so (1, 10) becomes (1, 10, 0,
        // 0).
        foreach (var (t, x) in keys) curve.position.Add(new Vector4(t, x, 0f, 0f));
        // The fixed name Slide is the one tests play when they give AddClip no name of their own.
        return Prepared(new AnimationClip { name = "Slide", wrap = wrap, interpolation = mode, curves = [curve] });
    }

    /// <summary>A clip turning bones about Y through the given (time, degrees) keys.</summary>
    public static AnimationClip Turn(string name, ClipWrap wrap, string[] bones, params (float T, float Yaw)[] keys)
    {
        var clip = new AnimationClip { name = name, wrap = wrap, interpolation = Interpolation.Linear };
        foreach (string b in bones)
        {
            var curve = new ClipCurveDef { bone = b };
            // A rotation key holds the time and then degrees about X, Y and Z, so the yaw goes in
            // the third place.
            foreach (var (t, y) in keys) curve.rotation.Add(new Vector4(t, 0f, y, 0f));
            clip.curves.Add(curve);
        }
        return Prepared(clip);
    }

    public static AnimationClip Prepared(AnimationClip clip)
    {
        clip.Prepare();
        return clip;
    }

    /// <summary>
    /// Takes the angle as a difference from zero instead of using the raw Euler value.
    /// </summary>
    public static float Yaw(Transform t) => Gloam.Engine.Mathematics.Rotations.DeltaAngle(0f, t.LocalEulerAngles.Y);
}
