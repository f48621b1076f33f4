/*
 * Turns one parsed object entry into live scene objects in two passes. Build creates the object,
 * its components and its children straight away, and appends the field assignments to the shared
 * resolve list as actions. SceneDef.BuildInto or Template.Build runs that list once the whole tree
 * exists, so a field can refer to an object that is written later. An entry with a template path
 * takes its base object from that template and then applies its own settings and overrides on top.
 */
using System.Numerics;
using System.Reflection;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>One object of a scene or template file, checked and ready to be built any number of times.</summary>
public sealed class ObjectDef
{
    internal sealed record ComponentDef(Type Type, (FieldInfo Field, ValuePlan Value)[] Fields, int Line);

    /// <summary>A field set on a component inside a template instance: "Child/Path:Type.field".</summary>
    internal sealed record Override(string ObjectPath, string TypeName, FieldInfo Field, ValuePlan Value, int Line);

    internal string File = "";
    internal int Line;
    /// <summary>
    /// For this and the other nullable settings, null means the entry did not set it, so the
    /// template's value or the engine's default stays.
    /// </summary>
    internal string? Name;
    internal string? Tag;
    internal int? Layer;
    internal bool? Active;
    internal Vector3? Position;
    internal Vector3? Rotation;
    internal Vector3? Scale;
    internal string? TemplatePath;
    internal readonly List<ComponentDef> Components = new();
    internal readonly List<ObjectDef> Children = new();
    internal readonly List<Override> Overrides = new();

    public string DisplayName => Name ?? TemplatePath ?? "?";

    /// <summary>Nesting deeper than this means a template contains itself.</summary>
    private const int MaxTemplateDepth = 32;

    /// <summary>
    /// The depth counts nested templates only: children pass it on unchanged, while entering a
    /// template adds one. Templates at depths 0 to 32 build, and depth 33 throws instead of
    /// overflowing the stack.
    /// </summary>
    internal SceneObject Build(Scene scene, Transform? parent, BuildContext ctx, List<Action> resolve, int depth)
    {
        SceneObject o;
        if (TemplatePath is not null)
        {
            if (depth > MaxTemplateDepth)
                throw new ContentException(File, Line, $"template '{TemplatePath}' nests itself too deeply");
            Template template;
            // The message is wrapped so that it names the file and line that placed the template
            // as well as the reason it failed to load.
            try { template = Core.Resources.LoadOrThrow<Template>(TemplatePath); }
            catch (ContentException e) { throw new ContentException(File, Line, $"template '{TemplatePath}': {e.Message}"); }
            o = template.BuildInto(scene, parent, resolve, depth + 1);
        }
        else
        {
            o = new SceneObject(Name ?? "Object", scene);
            if (parent is not null) o.Transform.SetParent(parent, keepWorldPose: false);
        }
        // Set after the template is built, so an instance points at the entry that placed it and
        // not at the template's root.
        o.Source = new ContentSource(File, Line);
        if (Name is not null) o.Name = Name;
        if (Tag is not null) o.Tag = Tag;
        if (Layer is { } layer) o.Layer = layer;
        if (Position is { } p) o.Transform.LocalPosition = p;
        if (Rotation is { } r) o.Transform.LocalRotation = Rotations.Euler(r);
        if (Scale is { } s) o.Transform.LocalScale = s;

        foreach (ComponentDef cd in Components)
        {
            Component c = o.AddComponent(cd.Type);
            if (c is Blocks.LevelBlock block) block.source = new ContentSource(File, cd.Line);
            // Only queued here: value.Make may look up objects that are not built yet.
            foreach (var (field, value) in cd.Fields)
                resolve.Add(() => field.SetValue(c, value.Make(ctx, o)));
        }
        foreach (ObjectDef child in Children) child.Build(scene, o.Transform, ctx, resolve, depth);
        foreach (Override ov in Overrides)
        {
            // Queued after the template's own assignments, which BuildInto has already added, so
            // the override is the value that remains. It uses this file's context, so paths in the
            // value resolve from the placing file's side.
            resolve.Add(() =>
            {
                SceneObject? target = ov.ObjectPath.Length == 0 ? o : o.Transform.Find(ov.ObjectPath)?.SceneObject;
                if (target is null) throw new ContentException(File, ov.Line, $"template '{TemplatePath}' has no object '{ov.ObjectPath}'");
                // The first component whose exact type name matches is taken; a base type's name
                // does not match.
                Component? c = null;
                foreach (Component k in target.Components)
                    if (k.GetType().Name == ov.TypeName) { c = k; break; }
                if (c is null) throw new ContentException(File, ov.Line, $"'{target.Name}' in template '{TemplatePath}' has no {ov.TypeName} component");
                ov.Field.SetValue(c, ov.Value.Make(ctx, target));
            });
        }
        if (Active is { } active) o.SetActive(active);
        return o;
    }
}
