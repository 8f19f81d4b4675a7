namespace CityBus.Platform.JavaBridge;

using CityBus.Platform.Frames;

/// <summary>
/// The engine's Java VM stand-in, the device side of the game's Java bridge. It knows the host
/// player class, whose static field "currentActivity" holds the running activity, and the
/// package-lister plug-in answering from the <see cref="Profile"/>. Missing classes, fields and
/// methods raise <see cref="JavaException"/>; nothing here returns null for them, so the game's
/// fallbacks are taken only on an error it can see.
/// Safe to call from any thread.
/// </summary>
public sealed class JavaVm
{
    /// <summary>The host player class through which the engine exposes the running activity.</summary>
    public const string PlayerClassName = "com.citybus.player.GamePlayer";
    public const string ActivityFieldName = "currentActivity";
    /// <summary>What <see cref="AttachCurrentThread"/> answers when it fails (the native interface's generic error).</summary>
    public const int AttachFailed = -1;

    readonly Dictionary<string, JavaClass> _classes = new(StringComparer.Ordinal);
    DeviceProfile _profile;

    internal JavaVm(Engine engine, IReadOnlyList<string> installedApps)
    {
        _profile = new DeviceProfile { InstalledPackages = [.. installedApps] };
        Toasts = new ToastService(engine);
        Activity = new JavaObject("com.citybus.player.GameActivity");
        Register(new JavaClass(PlayerClassName).WithStaticField(ActivityFieldName, Activity));
        Register(PackageListerPlugin.Create(this));
    }

    public DeviceProfile Profile { get => _profile; set => _profile = value ?? throw new ArgumentNullException(nameof(value)); }
    /// <summary>The toasts the plug-in shows in the window (and records).</summary>
    public ToastService Toasts { get; }
    /// <summary>The running activity, the value of the player class's "currentActivity".</summary>
    public JavaObject Activity { get; }

    /// <summary>Adds a class, or replaces the one of the same name (tests give the plug-in faults this way).</summary>
    public void Register(JavaClass javaClass)
    {
        lock (_classes) _classes[javaClass.Name] = javaClass;
    }

    /// <summary>0 when the calling thread is attached; <see cref="AttachFailed"/> when the profile says attaching fails.</summary>
    public int AttachCurrentThread() => _profile.AttachFails ? AttachFailed : 0;

    /// <summary>The class of that name; a missing one raises <see cref="JavaException"/> (ClassNotFoundException).</summary>
    public JavaClass FindClass(string name)
    {
        JavaClass? found;
        lock (_classes) _classes.TryGetValue(name ?? "", out found);
        // the plug-in ships inside the app's package: a profile without it has no such class
        if (found == null || (name == PackageListerPlugin.ClassName && !_profile.HasPlugin))
            throw new JavaException(JavaException.ClassNotFound, name ?? "(null)");
        return found;
    }

    public JavaObject? GetStaticObjectField(JavaClass javaClass, string fieldName)
    {
        if (!javaClass.TryGetField(fieldName, out var value))
            throw new JavaException(JavaException.NoSuchField, $"no static field {fieldName} in {javaClass.Name}");
        return value;
    }

    /// <summary>Calls a static method returning <typeparamref name="T"/> (string, int or JavaObject).</summary>
    public T? CallStatic<T>(JavaClass javaClass, string method, params object?[] args) =>
        (T?)Call(javaClass, method, typeof(T), args);

    public string? CallStaticString(JavaClass javaClass, string method, params object?[] args) => CallStatic<string>(javaClass, method, args);

    public int CallStaticInt(JavaClass javaClass, string method, params object?[] args) => CallStatic<int>(javaClass, method, args);

    public void CallStaticVoid(JavaClass javaClass, string method, params object?[] args) => Call(javaClass, method, typeof(void), args);

    object? Call(JavaClass javaClass, string method, Type returns, object?[]? args)
    {
        args ??= [];
        if (!javaClass.TryGetMethod(method, out var m))
            throw new JavaException(JavaException.NoSuchMethod, $"no static method {method} in {javaClass.Name}");
        if (m.Returns != returns || !m.Accepts(args))
            throw new JavaException(JavaException.NoSuchMethod,
                $"{javaClass.Name} has no {method}({ArgumentTypes(args)}) -> {JavaMethod.TypeName(returns)}; it has {m.Signature}");
        try { return m.Invoke(args); }
        catch (JavaException) { throw; }
        catch (Exception e) { throw new JavaException(JavaException.Runtime, $"{javaClass.Name}.{method} failed: {e.Message}", e); }
    }

    static string ArgumentTypes(object?[] args) =>
        string.Join(", ", args.Select(a => a == null ? "null" : JavaMethod.TypeName(a.GetType())));
}
