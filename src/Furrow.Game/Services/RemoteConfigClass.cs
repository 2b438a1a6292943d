using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Furrow.Engine.Core;

namespace Furrow.Game.Services;

/// <summary>
/// A remote configuration class as the remote configuration reads it: its type and its keys, in declaration order.
/// The classes are listed here rather than searched for in the loaded assemblies, so a trimmed or ahead-of-time
/// compiled build has them too; a test holds the list to the classes that carry <see cref="RemoteConfigDefinitionClassAttribute"/>.
/// </summary>
public sealed class RemoteConfigClass
{
    private readonly Func<Scene, IReadOnlyList<RemoteConfigFieldInfo>> _fields;

    private RemoteConfigClass(Type type, Func<Scene, IReadOnlyList<RemoteConfigFieldInfo>> fields)
    {
        Type = type;
        _fields = fields;
    }

    /// <summary>The game's remote configuration classes.</summary>
    public static IReadOnlyList<RemoteConfigClass> Game { get; } =
    [
        new(typeof(RemoteConfigValues), RemoteConfigValues.FieldInfos),
    ];

    public Type Type { get; }

    /// <summary>A static class whose public static fields are the keys.</summary>
    public static RemoteConfigClass Static([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] Type type)
    {
        // Declaration order: the metadata order where the runtime has it, else the order reflection gives, which follows it.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly)
            .OrderBy(f => f.HasMetadataToken() ? f.MetadataToken : 0)
            .Select(f => new RemoteConfigFieldInfo(f, static () => null))
            .ToArray();
        return new RemoteConfigClass(type, _ => fields);
    }

    /// <summary>
    /// Every public class of every loaded assembly that carries <paramref name="attributeType"/> (inherited
    /// attributes count), in assembly and declaration order: static classes, and classes whose run-wide
    /// instance the scene keeps (they need a parameterless constructor). The game does not search at run time
    /// (see <see cref="Game"/>); this is what its list is checked against.
    /// </summary>
    [RequiresUnreferencedCode("Walks every type of every loaded assembly; a trimmed build may have removed the ones it looks for.")]
    public static IReadOnlyList<Type> GetStaticTypesWithAttribute(Type attributeType)
    {
        var found = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type?[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                // An assembly with a type that does not load still offers the ones that do.
                types = e.Types;
            }

            foreach (var type in types)
            {
                if (type is { IsClass: true, IsVisible: true } && IsStaticOrRunInstance(type) && type.IsDefined(attributeType, inherit: true))
                {
                    found.Add(type);
                }
            }
        }

        return found;
    }

    [RequiresUnreferencedCode("Looks for a constructor of a type found by searching the assemblies.")]
    private static bool IsStaticOrRunInstance(Type type) =>
        (type.IsAbstract && type.IsSealed) || (!type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>The keys of this class for <paramref name="scene"/>'s run.</summary>
    public IReadOnlyList<RemoteConfigFieldInfo> FieldsOf(Scene scene) => _fields(scene);

    public override string ToString() => Type.Name;
}
