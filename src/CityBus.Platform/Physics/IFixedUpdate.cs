namespace CityBus.Platform.Physics;

/// <summary>
/// A component called before every physics step (1/60 s of game time), while shown and enabled
/// and once started. Vehicles apply their wheel forces here: frames may hold several steps or none.
/// </summary>
public interface IFixedUpdate
{
    void OnFixedUpdate(float dt);
}
