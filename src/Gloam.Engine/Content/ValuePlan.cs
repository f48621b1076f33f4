/*
 * Holds the second half of reading a value: ValueReader checks the YAML once and picks a plan, and
 * Make then produces the field value for each build. Plans nest, so a list or record plan calls
 * Make on its items with the same context and owner. Make runs from the queued field assignments,
 * after the objects exist, and reports a missing resource or object at the plan's own line.
 */
using System.Collections;
using System.Reflection;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Content;

/// <summary>
/// A designer value read from YAML and checked, ready to become a field value each time the object is built.
/// Lists and records are made fresh per build so that instances of a template never share mutable state;
/// references to objects wait until the whole tree exists.
/// </summary>
internal abstract class ValuePlan(int line)
{
    public int Line { get; } = line;
    public abstract object? Make(BuildContext ctx, SceneObject owner);
}

internal sealed class ConstPlan(int line, object? value) : ValuePlan(line)
{
    /// <summary>
    /// Hands out the same stored object each time, which suits the strings, boxed value types and
    /// nulls that ValueReader puts here.
    /// </summary>
    public override object? Make(BuildContext ctx, SceneObject owner) => value;
}

internal sealed class ResourcePlan(int line, Type type, string path) : ValuePlan(line)
{
    private static readonly MethodInfo loadMethod = typeof(Core.Resources).GetMethod(nameof(Core.Resources.LoadOrThrow))!;

    public override object? Make(BuildContext ctx, SceneObject owner)
    {
        try
        {
            // Invoke wraps whatever the loader throws in a TargetInvocationException, so the catch
            // below unwraps it to add the place where the resource was named.
            return loadMethod.MakeGenericMethod(type).Invoke(null, [path]);
        }
        catch (TargetInvocationException e) when (e.InnerException is ContentException inner)
        {
            throw new ContentException(ctx.File, Line, $"{type.Name} '{path}': {inner.Message}");
        }
    }
}

internal sealed class ObjectRefPlan(int line, Type type, string path) : ValuePlan(line)
{
    public override object? Make(BuildContext ctx, SceneObject owner)
    {
        // The path is resolved from the object that owns the field, so the same plan finds a
        // different target in each instance.
        SceneObject target = ctx.ResolvePath(owner, path)
            ?? throw new ContentException(ctx.File, Line, $"no object at '{path}' (seen from {owner.Transform.Path})");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type)
            ?? throw new ContentException(ctx.File, Line, $"object '{path}' has no {type.Name} component");
    }
}

internal sealed class ListPlan(int line, Type collectionType, Type elementType, ValuePlan[] items) : ValuePlan(line)
{
    public override object? Make(BuildContext ctx, SceneObject owner)
    {
        // Arrays are filled by index because their IList.Add throws.
        if (collectionType.IsArray)
        {
            var array = Array.CreateInstance(elementType, items.Length);
            for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Make(ctx, owner), i);
            ctx.Note(array, Line);
            return array;
        }
        var list = (IList)Activator.CreateInstance(collectionType)!;
        foreach (ValuePlan p in items) list.Add(p.Make(ctx, owner));
        ctx.Note(list, Line);
        return list;
    }
}

internal sealed class RecordPlan(int line, Type type, (FieldInfo Field, ValuePlan Value)[] fields) : ValuePlan(line)
{
    public override object? Make(BuildContext ctx, SceneObject owner)
    {
        object record = Activator.CreateInstance(type)!;
        // The record is held as a boxed object, so this fills a struct in place too. Fields
        // without a plan keep what the constructor gave them.
        foreach (var (field, value) in fields) field.SetValue(record, value.Make(ctx, owner));
        if (record is Blocks.IContentPlaced placed) placed.Source = new ContentSource(ctx.File, Line);
        // A struct is copied when it is stored in its field, so its box could not be found again
        // by reference.
        if (!type.IsValueType) ctx.Note(record, Line);
        return record;
    }
}
