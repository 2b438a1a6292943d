using System.Numerics;
using Furrow.Engine.Core;
using Furrow.Engine.Physics;

namespace Furrow.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes, stepped one fixed step (0.02 s) per tick.</summary>
internal static class PhysicsScenes
{
    public const float Step = 0.02f;

    public static void Steps(this Scene scene, int count) => scene.Frames(count, Step);

    public static BoxCollider Box(this Scene scene, string name, Vector3 position, Vector3 size, bool trigger = false, string layer = "Default")
    {
        var gameObject = scene.CreateObject(name);
        gameObject.Layer = layer;
        gameObject.Transform.Position = position;
        var box = gameObject.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A mover whose capsule (radius 0.5, height 2) has its bottom at the object's position.</summary>
    public static CharacterMover Mover(this Scene scene, string name, Vector3 feet)
    {
        var gameObject = scene.CreateObject(name);
        gameObject.Transform.Position = feet;
        return gameObject.AddComponent<CharacterMover>();
    }

    /// <summary>A kinematic trigger box: moves when its transform is set, and pairs with static triggers.</summary>
    public static BoxCollider KinematicTrigger(this Scene scene, string name, Vector3 position, Vector3 size)
    {
        var box = scene.Box(name, position, size, trigger: true);
        box.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        return box;
    }

    public static TriggerLog Log(this Collider collider, List<string> shared)
    {
        var log = collider.GameObject.AddComponent<TriggerLog>();
        log.Shared = shared;
        return log;
    }
}

/// <summary>Writes every trigger callback of its object as "object:kind:other" and can act on an enter.</summary>
internal sealed class TriggerLog : Component, ITriggerListener
{
    public List<string> Shared { get; set; } = [];

    public Action<Collider>? OnEnter { get; set; }

    public void OnTriggerEnter(Collider other)
    {
        Write("enter", other);
        OnEnter?.Invoke(other);
    }

    public void OnTriggerStay(Collider other) => Write("stay", other);

    public void OnTriggerExit(Collider other) => Write("exit", other);

    private void Write(string kind, Collider other) => Shared.Add($"{GameObject.Name}:{kind}:{other.GameObject.Name}");
}
