using System.Collections.Concurrent;
using System.Reflection;

namespace Plimso.Framework;

/// <summary>
/// The members of one type marked <see cref="InjectAttribute"/>, each with its setter.
/// Built once per type, so injecting costs one delegate call per member.
/// </summary>
internal sealed class InjectionPlan
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Type, InjectionPlan> Cache = new();

    private InjectionPlan(Member[] members)
    {
        Members = members;
        for (var i = 0; i < members.Length; i++)
        {
            if (members[i].IsEvent) HasEventMember = true;
        }
    }

    public Member[] Members { get; }

    /// <summary>Whether some member is of type <see cref="IEvent"/>.</summary>
    public bool HasEventMember { get; }

    public static InjectionPlan For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static InjectionPlan Build(Type type)
    {
        var members = new List<Member>();
        var propertySlots = new Dictionary<string, int>(StringComparer.Ordinal);
        // Base classes first, so inherited members are filled before the derived ones.
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Add(t);
        for (var c = chain.Count - 1; c >= 0; c--)
        {
            var level = chain[c];
            foreach (var field in level.GetFields(Declared))
            {
                if (!field.IsDefined(typeof(InjectAttribute), false)) continue;
                if (field.IsInitOnly) throw new InvalidOperationException($"{level.FullName}.{field.Name} is marked [Inject] but is read-only.");
                members.Add(new Member(field.FieldType, $"{level.Name}.{field.Name}", Setter(level, field)));
            }
            foreach (var property in level.GetProperties(Declared))
            {
                if (!property.IsDefined(typeof(InjectAttribute), true)) continue;
                if (!property.CanWrite) throw new InvalidOperationException($"{level.FullName}.{property.Name} is marked [Inject] but has no setter.");
                // An overridden property is one member, set once through its most derived setter.
                var member = new Member(property.PropertyType, $"{level.Name}.{property.Name}", Setter(level, property));
                if (propertySlots.TryGetValue(property.Name, out var slot))
                {
                    members[slot] = member;
                }
                else
                {
                    propertySlots.Add(property.Name, members.Count);
                    members.Add(member);
                }
            }
        }
        return new InjectionPlan(members.ToArray());
    }

    // Reflection sets the member: plans are built while objects are made, where compiling an expression tree for each
    // member would bring in the expression compiler and a compiled method per member for a handful of calls.
    private static Action<object, object?> Setter(Type declaring, MemberInfo member) => member switch
    {
        FieldInfo field => (target, value) => field.SetValue(target, value),
        PropertyInfo property => (target, value) => property.SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null),
        _ => throw new ArgumentException($"{declaring.FullName}.{member.Name} is neither a field nor a property.", nameof(member)),
    };

    /// <summary>One injected member: its type, a name for messages and its setter.</summary>
    internal sealed class Member
    {
        public Member(Type type, string name, Action<object, object?> set)
        {
            Type = type;
            Name = name;
            Set = set;
            IsEvent = type == typeof(IEvent);
        }

        public Type Type { get; }

        public string Name { get; }

        public Action<object, object?> Set { get; }

        public bool IsEvent { get; }
    }
}
