/*
 * Builds a named scenery prefab from the art's model, adding a collision box sized by name, not
 * measured from the mesh.
 */
using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Content.Templates;

/// <summary>Scenery pieces: the art's trees, rocks and bushes; the big ones block walking with a solid box.</summary>
public static class SceneryTemplates
{
    public static Prefab Piece(IFarmArt art, string name) => new(SceneryTemplatesName(name), () =>
    {
        // A name the art answers with null stops the build here with the name in the message.
        var root = art.Scenery(name) ?? throw new InvalidOperationException($"the art has no scenery piece '{name}'");
        var blocker = name switch
        {
            "tree" or "bigtree" => new Vector3(0.6f, 2f, 0.6f),
            "rock" or "logs" => new Vector3(1.4f, 1f, 1.4f),
            _ => Vector3.Zero,
        };
        // Zero size means no collider, as for "bush"; a "rock" gets a box 1 high centred at 0.5,
        // so it rests on the ground.
        if (blocker != Vector3.Zero)
        {
            var box = root.AddComponent<BoxCollider>();
            box.Size = blocker;
            box.Center = new Vector3(0f, blocker.Y / 2f, 0f);
        }

        return root;
    });

    private static string SceneryTemplatesName(string name) => TemplateRegistry.SceneryPrefix + name;
}
