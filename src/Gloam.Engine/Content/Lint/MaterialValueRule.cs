/*
 * Reports animators that drive a material property nothing is set up to draw. CheckScene takes the
 * animators of a loaded scene, while CheckContent builds each template under Prefabs in the active
 * scene, looks through it and destroys it again. Both pass what they find to Check, which asks the
 * shared effect table first and then the object's own material, and adds a finding when neither
 * knows the name.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content.Lint;

/// <summary>
/// A material value animated from content is one that its material or the shared table ("Settings/MaterialEffects")
/// draws: an animator of a misspelt or unknown name would run and show nothing. Looked at on the active objects of
/// each scene and on every template as it is built.
/// </summary>
internal sealed class MaterialValueRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        foreach (MaterialFloatAnimator a in scene.FindAll<MaterialFloatAnimator>()) Check(a, a.property, a.slot, sceneFile, findings);
        foreach (MaterialColorAnimator a in scene.FindAll<MaterialColorAnimator>()) Check(a, a.property, a.slot, sceneFile, findings);
    }

    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        string prefabs = Path.Combine(contentRoot, "Prefabs");
        if (!Directory.Exists(prefabs) || SceneManager.Active is not { } scene) return;
        // Sorted by ordinal so findings come in the same order on every machine.
        foreach (string file in Directory.EnumerateFiles(prefabs, "*.yaml", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // "Prefabs/Enemies/Spider.yaml" under the root becomes "Prefabs/Enemies/Spider", the
            // form resource paths take.
            string path = Path.ChangeExtension(Path.GetRelativePath(contentRoot, file), null).Replace('\\', '/');
            Template? template = Resources.Load<Template>(path);
            if (template is null) continue;
            SceneObject o;
            try { o = scene.Instantiate(template); }
            catch (ContentException) { continue; }
            // Inactive children are included, so animators on parts that start hidden are checked
            // here.
            foreach (MaterialFloatAnimator a in o.GetComponentsInChildren<MaterialFloatAnimator>(includeInactive: true)) Check(a, a.property, a.slot, file, findings);
            foreach (MaterialColorAnimator a in o.GetComponentsInChildren<MaterialColorAnimator>(includeInactive: true)) Check(a, a.property, a.slot, file, findings);
            // Removed at once so that templates do not pile up in the shared scene.
            scene.DestroyImmediate(o);
        }
    }

    private static void Check(Component animator, string property, int slot, string fallbackFile, List<LintFinding> findings)
    {
        Material? material = MaterialOf(animator, slot);
        MaterialEffectTable table = MaterialEffectTable.Shared;
        if (table.Knows(property)) return;
        if (material is not null && HasOwn(material, property)) return;
        findings.Add(At(animator.SceneObject, fallbackFile,
            $"{animator.Transform.Path}: {animator.GetType().Name} sets '{property}', which neither its material nor {MaterialEffectTable.ResourcePath} draws.",
            $"correct the name, or give the material an effect for it (effects: - {{ property: {property}, kind: … }})."));
    }

    /// <summary>
    /// The fade property passes for any material; other names must match the dissolve property or
    /// an effect exactly.
    /// </summary>
    private static bool HasOwn(Material m, string property) =>
        m.dissolveProperty == property || property == Material.FadeProperty || m.effects.Exists(e => e.property == property);

    /// <summary>
    /// The first source that yields a material wins, and slot matters to the mesh renderer alone.
    /// With null, only the shared table can vouch for the property.
    /// </summary>
    private static Material? MaterialOf(Component c, int slot) =>
        c.GetComponent<MeshRenderer>()?.MaterialAt(slot) ?? c.GetComponent<DecalProjector>()?.material
        ?? c.GetComponent<ParticleSystem>()?.material ?? c.GetComponent<LineRenderer>()?.material;
}
