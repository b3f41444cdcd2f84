using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

/// <summary>A context and short ways to put bodies and colliders into it.</summary>
internal sealed class PhysicsTestKit
{
    public readonly EngineContext Context = new();

    public PhysicsWorld Physics => Context.Physics;

    public Entity Entity(string name, float x = 0f, float y = 0f, Transform? parent = null)
    {
        var e = Context.CreateEntity(name, parent);
        e.Transform.LocalPosition = new Vector3(x, y, 0f);
        return e;
    }

    public Rigidbody Body(Entity e, BodyType type = BodyType.Dynamic)
    {
        var rb = e.AddComponent<Rigidbody>();
        rb.BodyType = type;
        return rb;
    }

    public CircleCollider Circle(Entity e, float radius = 0.5f, bool trigger = false)
    {
        var c = e.AddComponent<CircleCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public BoxCollider Box(Entity e, float width = 1f, float height = 1f, bool trigger = false)
    {
        var c = e.AddComponent<BoxCollider>();
        c.Size = new Vector2(width, height);
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>Runs whole frames of exactly one fixed step each.</summary>
    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Context.Step(Context.Time.FixedDeltaTime);
    }
}

/// <summary>Writes every trigger call it gets as "Enter other", "Stay other", "Exit other".</summary>
internal sealed class TriggerLog : Component
{
    public readonly List<string> Calls = new();
    public Action<Collider>? OnEnter;

    protected internal override void OnTriggerEnter(Collider other)
    {
        Calls.Add("Enter " + other.Entity.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay(Collider other) => Calls.Add("Stay " + other.Entity.Name);
    protected internal override void OnTriggerExit(Collider other) => Calls.Add("Exit " + other.Entity.Name);

    /// <summary>The calls with consecutive repeats folded: "Stay b" ×3 becomes one "Stay b".</summary>
    public List<string> Folded()
    {
        var folded = new List<string>();
        foreach (var call in Calls)
            if (folded.Count == 0 || folded[^1] != call) folded.Add(call);
        return folded;
    }
}
