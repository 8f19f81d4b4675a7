namespace CityBus.Platform.Physics;

/// <summary>A collider inside a trigger, and the physics step that last saw it there.</summary>
internal struct TriggerContact
{
    public Collider Other;
    public long Seen;

    public TriggerContact(Collider other, long seen) { Other = other; Seen = seen; }
}
