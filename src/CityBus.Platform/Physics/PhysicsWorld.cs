namespace CityBus.Platform;

// placeholder: replaced by the physics work
public sealed class PhysicsWorld
{
    internal PhysicsWorld(Engine engine) { }
    internal void Simulate(float gameDelta) { }
}
