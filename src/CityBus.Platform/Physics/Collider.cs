namespace CityBus.Platform;

// placeholder: replaced by the physics work
public abstract class Collider : Component { }
