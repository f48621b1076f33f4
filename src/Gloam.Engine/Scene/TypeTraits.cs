using System.Linq.Expressions;
using System.Reflection;

namespace Gloam.Engine.SceneGraph;

/// <summary>A method reached by name: a message receiver or a delayed call target.</summary>
internal delegate void NamedMethod(Component target, object? argument);

/// <summary>
/// What the engine needs to know about a component type, worked out once per type: which per-frame callbacks
/// it overrides (so the frame loop skips the others) and its methods by name, compiled to delegates so that a
/// message or a delayed call costs a dictionary lookup and a call, never a reflection search.
/// </summary>
internal sealed class TypeTraits
{
    private static readonly Dictionary<Type, TypeTraits> cache = new();
    private readonly Dictionary<string, Receiver?> methods = new(StringComparer.Ordinal);
    private readonly Type type;

    internal readonly struct Receiver(NamedMethod call, Type? parameter)
    {
        public readonly NamedMethod Call = call;
        public readonly Type? Parameter = parameter;
    }

    private TypeTraits(Type type)
    {
        this.type = type;
        HasUpdate = Overrides(type, nameof(Component.OnUpdate));
        HasLateUpdate = Overrides(type, nameof(Component.OnLateUpdate));
        HasPhysicsStep = Overrides(type, nameof(Component.OnPhysicsStep));
        HasTriggerCallbacks = Overrides(type, nameof(Component.OnTriggerEntered)) ||
                              Overrides(type, nameof(Component.OnTriggerStayed)) ||
                              Overrides(type, nameof(Component.OnTriggerLeft));
    }

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasPhysicsStep { get; }
    public bool HasTriggerCallbacks { get; }

    public static TypeTraits Of(Type type)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(type, out TypeTraits? t))
            {
                t = new TypeTraits(type);
                cache[type] = t;
            }
            return t;
        }
    }

    /// <summary>The method of that name with no parameter or one, most derived first; null when there is none.</summary>
    public Receiver? Find(string name)
    {
        if (methods.TryGetValue(name, out Receiver? r)) return r;
        r = Build(name);
        methods[name] = r;
        return r;
    }

    private Receiver? Build(string name)
    {
        for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                if (best is null || n < best.GetParameters().Length) best = m;
            }
            if (best is not null) return Compile(best);
        }
        return null;
    }

    private Receiver Compile(MethodInfo m)
    {
        ParameterInfo[] ps = m.GetParameters();
        ParameterExpression target = Expression.Parameter(typeof(Component), "target");
        ParameterExpression arg = Expression.Parameter(typeof(object), "argument");
        Expression self = Expression.Convert(target, m.DeclaringType!);
        Expression call;
        Type? parameter = null;
        if (ps.Length == 0)
        {
            call = Expression.Call(self, m);
        }
        else
        {
            parameter = ps[0].ParameterType;
            Expression value = parameter.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(parameter), Expression.Unbox(arg, parameter))
                : Expression.Convert(arg, parameter);
            call = Expression.Call(self, m, value);
        }
        var lambda = Expression.Lambda<NamedMethod>(call, target, arg);
        return new Receiver(lambda.Compile(), parameter);
    }

    private static bool Overrides(Type type, string method)
    {
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
