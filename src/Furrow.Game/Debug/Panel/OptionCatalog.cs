using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Furrow.Game.Debug.Panel;

/// <summary>
/// The options of one container as the panel lists them: every public instance property and parameterless
/// method that carries a category, grouped by category. Categories come in the order their first option is
/// declared; within a category options go by sort priority, then by declaration order.
/// </summary>
public static class OptionCatalog
{
    /// <summary>What the catalog reads of a container's type; the annotation keeps those members in trimmed builds.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicProperties | DynamicallyAccessedMemberTypes.PublicMethods;

    /// <summary>The options <typeparamref name="T"/> declares, read and written on <paramref name="container"/>.</summary>
    public static IReadOnlyList<OptionGroup> Read<[DynamicallyAccessedMembers(Members)] T>(T container)
        where T : class => Read(container, typeof(T));

    /// <summary>The options <paramref name="type"/> declares; <paramref name="container"/> must be of exactly that type.</summary>
    public static IReadOnlyList<OptionGroup> Read(object container, [DynamicallyAccessedMembers(Members)] Type type)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (container.GetType() != type)
        {
            throw new ArgumentException($"the options of a {container.GetType().Name} are listed from its own type, not {type.Name}", nameof(type));
        }

        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var methods = type.GetMethods(Public);

        // A property is declared where its getter is, so getters and actions share one declaration order: the
        // metadata order where the runtime keeps it, else the order reflection lists methods in, which follows it.
        int Order(MethodInfo? method) => method is null ? int.MaxValue
            : method.HasMetadataToken() ? method.MetadataToken
            : Array.IndexOf(methods, method);

        var members = type.GetProperties(Public).Where(p => p.DeclaringType == type).Select(p => (Member: (MemberInfo)p, Order: Order(p.GetMethod)))
            .Concat(methods.Where(m => m.DeclaringType == type).Select(m => (Member: (MemberInfo)m, Order: Order(m))))
            .OrderBy(m => m.Order);

        var groups = new List<OptionGroup>();
        foreach (var (member, _) in members)
        {
            if (OptionEntry.TryCreate(container, member) is not { } entry)
            {
                continue;
            }

            var group = groups.Find(g => g.Category == entry.Category);
            if (group is null)
            {
                group = new OptionGroup(entry.Category, []);
                groups.Add(group);
            }

            group.Options.Add(entry);
        }

        foreach (var group in groups)
        {
            // A stable sort: equal priorities keep declaration order.
            var sorted = group.Options.OrderBy(o => o.Priority).ToList();
            group.Options.Clear();
            group.Options.AddRange(sorted);
        }

        return groups;
    }
}
