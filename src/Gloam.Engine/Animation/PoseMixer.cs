/*
 * Keeps one slot per animated bone, an index shared by the bone list and by parallel arrays of
 * rest, working and accumulated values. Apply binds the weighted states to slots first, then
 * resets the working pose to rest, hands each run of equal layers to MixLayer, and last writes the
 * touched channels to the transforms. MixLayer uses Accumulate to sum blended states and Add for
 * additive ones. The states must arrive sorted by layer, because only neighbours are grouped.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Animation;

/// <summary>
/// Turns a player's states into bone poses. Starting from each bone's rest pose (its pose when first animated),
/// layers are laid on in increasing order: a layer's blended states are averaged by weight and mixed over the pose
/// below by their summed weight (at most 1); its additive states then add their change from their clip's first
/// frame. Only bones some weighted state animates are written, so other bones stay free for scripts.
/// </summary>
internal sealed class PoseMixer
{
    private readonly List<Transform> bones = new();
    private readonly Dictionary<Transform, int> slotOf = new();
    /// <summary>
    /// These arrays grow together in Slot and may be longer than the bone list, so loops stop at
    /// bones.Count, not at an array's length.
    /// </summary>
    private Vector3[] restPos = [], pos = [], posAcc = [], restScale = [], scale = [], scaleAcc = [];
    private Quaternion[] restRot = [], rot = [], rotAcc = [];
    /// <summary>
    /// Weights are summed per channel, since a clip may move a bone's rotation and leave its
    /// position alone.
    /// </summary>
    private float[] posW = [], rotW = [], scaleW = [];
    private byte[] touched = [];
    private Transform? boundRoot;

    private const byte TouchPos = 1, TouchRot = 2, TouchScale = 4;

    public int BoneCount => bones.Count;

    public void Apply(ClipState[] order, Transform root)
    {
        if (!ReferenceEquals(root, boundRoot)) Rebind(root);
        bool any = false;
        foreach (ClipState s in order)
        {
            if (s.removed || !s.Enabled || s.Weight <= 0f) continue;
            // Binding can add slots and replace the arrays, so it must finish for the whole order
            // before the bone count is read below.
            Bind(s, root);
            any = true;
        }
        if (!any) return;
        int n = bones.Count;
        for (int b = 0; b < n; b++)
        {
            // Starting from rest instead of the transform's current pose keeps additive changes
            // from piling up frame after frame.
            pos[b] = restPos[b];
            rot[b] = restRot[b];
            scale[b] = restScale[b];
            touched[b] = 0;
        }
        int i = 0;
        while (i < order.Length)
        {
            int layer = order[i].Layer, end = i;
            while (end < order.Length && order[end].Layer == layer) end++;
            MixLayer(order, i, end);
            i = end;
        }
        for (int b = 0; b < n; b++)
        {
            byte t = touched[b];
            if (t == 0) continue;
            Transform tr = bones[b];
            if ((t & TouchPos) != 0) tr.LocalPosition = pos[b];
            if ((t & TouchRot) != 0) tr.LocalRotation = rot[b];
            if ((t & TouchScale) != 0) tr.LocalScale = scale[b];
        }
    }

    private void MixLayer(ClipState[] order, int from, int to)
    {
        int n = bones.Count;
        bool blended = false;
        for (int i = from; i < to; i++)
        {
            ClipState s = order[i];
            if (s.removed || !s.Enabled || s.Weight <= 0f || s.Blend != ClipBlend.Blend) continue;
            if (!blended)
            {
                // Cleared when the layer's first blended state turns up, so sums never leak
                // between layers and a purely additive layer skips the work.
                Array.Clear(posW, 0, n); Array.Clear(rotW, 0, n); Array.Clear(scaleW, 0, n);
                Array.Clear(posAcc, 0, n); Array.Clear(rotAcc, 0, n); Array.Clear(scaleAcc, 0, n);
                blended = true;
            }
            Accumulate(s);
        }
        if (blended)
        {
            for (int b = 0; b < n; b++)
            {
                if (posW[b] > 0f)
                {
                    // Weights 0.25 and 0.5 sum to 0.75: dividing by that gives the average, which
                    // then covers 75% of the pose below. Weights 1 and 1 sum to 2, and the cap
                    // makes the average replace it.
                    pos[b] = Vector3.Lerp(pos[b], posAcc[b] / posW[b], MathF.Min(posW[b], 1f));
                    touched[b] |= TouchPos;
                }
                if (rotW[b] > 0f)
                {
                    // Normalizing makes a division by the summed weight needless, as scaling a
                    // quaternion does not change its direction.
                    Quaternion q = Quaternion.Normalize(rotAcc[b]);
                    rot[b] = rotW[b] >= 1f ? q : Quaternion.Slerp(rot[b], q, rotW[b]);
                    touched[b] |= TouchRot;
                }
                if (scaleW[b] > 0f)
                {
                    scale[b] = Vector3.Lerp(scale[b], scaleAcc[b] / scaleW[b], MathF.Min(scaleW[b], 1f));
                    touched[b] |= TouchScale;
                }
            }
        }
        // A second pass, so additive states land on the finished blend wherever they stand within
        // the layer.
        for (int i = from; i < to; i++)
        {
            ClipState s = order[i];
            if (!s.removed && s.Enabled && s.Weight > 0f && s.Blend == ClipBlend.Additive) Add(s);
        }
    }

    private void Accumulate(ClipState s)
    {
        float w = s.Weight, t = s.ClipTime;
        BoneTrack[] tracks = s.Clip.Tracks;
        // Not null here: MixLayer passes on just the states that meet the same conditions under
        // which Apply bound them.
        int[] slots = s.bindings!;
        for (int k = 0; k < tracks.Length; k++)
        {
            int b = slots[k];
            if (b < 0) continue;
            BoneTrack tr = tracks[k];
            if (tr.Position is { } p) { posAcc[b] += p.Sample(t) * w; posW[b] += w; }
            if (tr.Rotation is { } r)
            {
                Quaternion q = r.Sample(t);
                // q and -q are the same rotation but would cancel in a sum. The first state is
                // turned to the side of the pose below, later ones to the side of the running sum.
                if (rotW[b] > 0f ? Quaternion.Dot(rotAcc[b], q) < 0f : Quaternion.Dot(rot[b], q) < 0f) q = -q;
                rotAcc[b] += q * w;
                rotW[b] += w;
            }
            if (tr.Scale is { } sc) { scaleAcc[b] += sc.Sample(t) * w; scaleW[b] += w; }
        }
    }

    private void Add(ClipState s)
    {
        float w = s.Weight, t = s.ClipTime;
        BoneTrack[] tracks = s.Clip.Tracks;
        int[] slots = s.bindings!;
        for (int k = 0; k < tracks.Length; k++)
        {
            int b = slots[k];
            if (b < 0) continue;
            BoneTrack tr = tracks[k];
            if (tr.Position is { } p)
            {
                pos[b] += (p.Sample(t) - p.Sample(0f)) * w;
                touched[b] |= TouchPos;
            }
            if (tr.Rotation is { } r)
            {
                // The change in the bone's own frame: reference * delta gives the sample, so delta
                // is multiplied on the right of the current rotation. Its weight is capped at 1,
                // while position and scale use the weight as it is.
                Quaternion delta = Quaternion.Conjugate(r.Sample(0f)) * r.Sample(t);
                rot[b] = Quaternion.Normalize(rot[b] * Quaternion.Slerp(Quaternion.Identity, delta, MathF.Min(w, 1f)));
                touched[b] |= TouchRot;
            }
            if (tr.Scale is { } sc)
            {
                Vector3 reference = sc.Sample(0f);
                // Scale changes by ratio: from 2 at time 0 to 3 now is 1.5, which at weight 0.5
                // multiplies the scale by 1.25.
                Vector3 ratio = new(Ratio(sc.Sample(t).X, reference.X), Ratio(sc.Sample(t).Y, reference.Y), Ratio(sc.Sample(t).Z, reference.Z));
                scale[b] *= Vector3.Lerp(Vector3.One, ratio, w);
                touched[b] |= TouchScale;
            }
        }
    }

    /// <summary>
    /// A zero reference has no ratio, so that axis is left unchanged.
    /// </summary>
    private static float Ratio(float v, float reference) => reference != 0f ? v / reference : 1f;

    /// <summary>Maps the state's bone paths to slots once per clip version, bone root and mixing set.</summary>
    private void Bind(ClipState s, Transform root)
    {
        if (s.bindings is not null && s.boundVersion == s.Clip.Version && ReferenceEquals(s.boundRoot, root)) return;
        BoneTrack[] tracks = s.Clip.Tracks;
        var slots = new int[tracks.Length];
        for (int k = 0; k < tracks.Length; k++)
        {
            Transform? bone = root.Find(tracks[k].Bone);
            if (bone is null)
            {
                string where = s.Clip.Source is { } src && k < s.Clip.curves.Count ? $"{src.File}({src.LineOf(s.Clip.curves[k])}): " : "";
                Core.Log.Write($"{where}Clip '{s.Clip.name}' names a bone '{tracks[k].Bone}' that {root.Path} does not have");
            }
            // Slot -1 makes Accumulate and Add skip the track; a bone that is missing or excluded
            // by mixing thus gets no slot from this state.
            if (bone is null || !Allowed(s, bone)) { slots[k] = -1; continue; }
            slots[k] = Slot(bone);
        }
        s.bindings = slots;
        s.boundVersion = s.Clip.Version;
        s.boundRoot = root;
    }

    private static bool Allowed(ClipState s, Transform bone)
    {
        IReadOnlyList<(Transform Bone, bool Recursive)> mixing = s.Mixing;
        if (mixing.Count == 0) return true;
        for (int i = 0; i < mixing.Count; i++)
        {
            (Transform m, bool recursive) = mixing[i];
            // A non-recursive entry admits just its own bone, a recursive one also the bones below
            // it.
            if (ReferenceEquals(bone, m) || (recursive && bone.IsChildOf(m))) return true;
        }
        return false;
    }

    private int Slot(Transform bone)
    {
        // States that animate the same bone share its slot, and its rest pose is not captured
        // again.
        if (slotOf.TryGetValue(bone, out int i)) return i;
        i = bones.Count;
        bones.Add(bone);
        slotOf[bone] = i;
        if (i >= pos.Length)
        {
            // Capacity goes 0, 8, 16, 32; testing pos alone is enough because the arrays are
            // resized as one.
            int size = Math.Max(8, pos.Length * 2);
            Array.Resize(ref restPos, size); Array.Resize(ref pos, size); Array.Resize(ref posAcc, size);
            Array.Resize(ref restScale, size); Array.Resize(ref scale, size); Array.Resize(ref scaleAcc, size);
            Array.Resize(ref restRot, size); Array.Resize(ref rot, size); Array.Resize(ref rotAcc, size);
            Array.Resize(ref posW, size); Array.Resize(ref rotW, size); Array.Resize(ref scaleW, size);
            Array.Resize(ref touched, size);
        }
        // Rest is read when the slot is made, during binding and so before Apply writes this bone.
        restPos[i] = bone.LocalPosition;
        restRot[i] = bone.LocalRotation;
        restScale[i] = bone.LocalScale;
        return i;
    }

    private void Rebind(Transform root)
    {
        // The arrays keep their size and old contents; Slot overwrites the rest values as bones
        // are added again.
        bones.Clear();
        slotOf.Clear();
        boundRoot = root;
    }
}
