namespace CityBus.Platform.JavaBridge;

/// <summary>A handle to an object of the stand-in Java VM (the running activity, for one).</summary>
public sealed class JavaObject
{
    public JavaObject(string className) => ClassName = className;

    /// <summary>The Java class the object is an instance of.</summary>
    public string ClassName { get; }

    public override string ToString() => $"{ClassName}@{GetHashCode():x8}";
}
