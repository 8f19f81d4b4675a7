namespace CityBus.Platform.JavaBridge;

/// <summary>
/// A static method of a stand-in Java class: its name, what it returns (string, int, JavaObject
/// or void) and the types of its parameters (JavaObject, string or int). A call must match the
/// parameters exactly; null passes for a JavaObject or a string, as in Java.
/// </summary>
public sealed class JavaMethod
{
    readonly Type[] _parameters;
    readonly Func<object?[], object?> _body;

    public JavaMethod(string name, Type returns, Type[] parameters, Func<object?[], object?> body)
    {
        if (!IsJavaType(returns) && returns != typeof(void)) throw new ArgumentException($"{name} cannot return {returns.Name}: use string, int, JavaObject or void.");
        foreach (var p in parameters)
            if (!IsJavaType(p)) throw new ArgumentException($"{name} cannot take a {p.Name}: use JavaObject, string or int.");
        Name = name;
        Returns = returns;
        _parameters = parameters;
        _body = body;
    }

    public string Name { get; }
    public Type Returns { get; }
    public IReadOnlyList<Type> Parameters => _parameters;

    /// <summary>"GetDensity(JavaObject) -> int".</summary>
    public string Signature => $"{Name}({string.Join(", ", _parameters.Select(TypeName))}) -> {TypeName(Returns)}";

    internal bool Accepts(object?[] args)
    {
        if (args.Length != _parameters.Length) return false;
        for (int i = 0; i < args.Length; i++)
        {
            var p = _parameters[i];
            if (args[i] == null ? p == typeof(int) : args[i]!.GetType() != p) return false;
        }
        return true;
    }

    internal object? Invoke(object?[] args) => _body(args);

    static bool IsJavaType(Type t) => t == typeof(JavaObject) || t == typeof(string) || t == typeof(int);

    internal static string TypeName(Type t) =>
        t == typeof(int) ? "int" : t == typeof(string) ? "string" : t == typeof(void) ? "void" : t.Name;
}
