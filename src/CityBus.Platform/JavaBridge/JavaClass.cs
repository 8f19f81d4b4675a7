namespace CityBus.Platform.JavaBridge;

/// <summary>
/// A class of the stand-in Java VM: a name, static object fields and static methods, one method
/// per name. Built once and registered with <see cref="JavaVm.Register"/>.
/// </summary>
public sealed class JavaClass
{
    readonly Dictionary<string, JavaObject?> _fields = new(StringComparer.Ordinal);
    readonly Dictionary<string, JavaMethod> _methods = new(StringComparer.Ordinal);

    public JavaClass(string name) => Name = name;

    /// <summary>The fully qualified Java name, "com.vantu.PackageLister.PackageLister".</summary>
    public string Name { get; }

    public JavaClass WithStaticField(string name, JavaObject? value)
    {
        _fields[name] = value;
        return this;
    }

    public JavaClass WithStaticMethod(JavaMethod method)
    {
        if (!_methods.TryAdd(method.Name, method))
            throw new InvalidOperationException($"{Name} already has a method {method.Name}; the stand-in keeps one method per name.");
        return this;
    }

    internal bool TryGetField(string name, out JavaObject? value) => _fields.TryGetValue(name, out value);
    internal bool TryGetMethod(string name, out JavaMethod method) => _methods.TryGetValue(name, out method!);

    public override string ToString() => Name;
}
