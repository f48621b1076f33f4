using System.Linq.Expressions;
using System.Reflection;

namespace Gloam.Engine.SceneGraph;

/// <summary>
/// Copies a behaviour's own fields from one instance to another: every instance field its classes below
/// <see cref="Behaviour"/> declare that can be assigned again (a readonly list stays the same list, emptied or not by
/// its owner). A pooled copy keeps a copy of each behaviour as made and takes these values back when it is reused,
/// so that a monster comes back with its health, its state and its flags as new. Worked out once per type.
/// </summary>
internal static class BehaviourFields
{
    private static readonly Dictionary<Type, Action<Behaviour, Behaviour>> copiers = new();

    public static void Copy(Behaviour from, Behaviour to) => CopierFor(to.GetType())(from, to);

    /// <summary>Works out the copy for a type ahead, when its first pooled copy is made, not when it comes back.</summary>
    public static void Prepare(Type type) => CopierFor(type);

    private static Action<Behaviour, Behaviour> CopierFor(Type type)
    {
        lock (copiers)
        {
            if (copiers.TryGetValue(type, out Action<Behaviour, Behaviour>? known)) return known;
            ParameterExpression from = Expression.Parameter(typeof(Behaviour), "from");
            ParameterExpression to = Expression.Parameter(typeof(Behaviour), "to");
            UnaryExpression source = Expression.Convert(from, type), target = Expression.Convert(to, type);
            var steps = new List<Expression>();
            for (Type? t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly) steps.Add(Expression.Assign(Expression.Field(target, f), Expression.Field(source, f)));
            Action<Behaviour, Behaviour> copier = steps.Count == 0
                ? static (_, _) => { }
                : Expression.Lambda<Action<Behaviour, Behaviour>>(Expression.Block(steps), from, to).Compile();
            copiers[type] = copier;
            return copier;
        }
    }
}
