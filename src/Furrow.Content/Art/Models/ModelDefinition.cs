namespace Furrow.Content.Art.Models;

/// <summary>A model the library can build: its name and its tree of parts (the root part sits at the model's origin).</summary>
public sealed class ModelDefinition
{
    public ModelDefinition(string name, ModelPart root)
    {
        Name = name;
        Root = root;
    }

    public string Name { get; }

    public ModelPart Root { get; }

    /// <summary>The first part with this name, depth first; throws when the model has none.</summary>
    public ModelPart Part(string name) =>
        Root.Find(name) ?? throw new KeyNotFoundException($"model '{Name}' has no part named '{name}'");

    public override string ToString() => Name;
}
