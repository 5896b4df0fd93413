namespace StuntRidge.Runtime.Physics;

/// <summary>The physics world of an engine. (Placeholder until the physics layer lands.)</summary>
public sealed partial class PhysicsWorld
{
    private readonly Engine engine;

    internal PhysicsWorld(Engine engine) => this.engine = engine;

    /// <summary>Advances the world by one physics step of <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt) { }

    /// <summary>Delivers the collision and trigger reports recorded by the last step.</summary>
    internal void DeliverEvents() { }
}
