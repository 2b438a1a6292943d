using System.Reflection;

namespace Furrow.Game.Debug.Panel;

/// <summary>
/// The options of one container as the panel lists them: every public instance property and parameterless
/// method that carries a category, grouped by category. Categories come in the order their first option is
/// declared; within a category options go by sort priority, then by declaration order.
/// </summary>
public static class OptionCatalog
{
    public static IReadOnlyList<OptionGroup> Read(object container)
    {
        ArgumentNullException.ThrowIfNull(container);
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var type = container.GetType();

        // A property is declared where its getter is, so getters and actions share one declaration order.
        var members = type.GetProperties(Public).Select(p => (Member: (MemberInfo)p, Order: p.GetMethod?.MetadataToken ?? int.MaxValue))
            .Concat(type.GetMethods(Public).Select(m => (Member: (MemberInfo)m, Order: m.MetadataToken)))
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
