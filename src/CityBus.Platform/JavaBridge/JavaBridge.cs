/*
 * Static shortcuts that forward to the Java VM of whichever engine is current at the time of the
 * call, holding no state themselves.
 */
namespace CityBus.Platform.JavaBridge;

using CityBus.Platform.Frames;

/// <summary>The game's door to the current engine's Java VM stand-in.</summary>
public static class JavaBridge
{
    public static JavaVm Vm => Engine.Current.Java;
    /// <summary>
    /// Failure comes back as a negative number, not an exception.
    /// </summary>
    public static int AttachCurrentThread() => Vm.AttachCurrentThread();
    public static JavaClass FindClass(string name) => Vm.FindClass(name);
    public static JavaObject? GetStaticObjectField(JavaClass javaClass, string fieldName) => Vm.GetStaticObjectField(javaClass, fieldName);
    public static string? CallStaticString(JavaClass javaClass, string method, params object?[] args) => Vm.CallStaticString(javaClass, method, args);
    /// <summary>
    /// The method must be declared as returning int and accept exactly these arguments; otherwise
    /// the VM raises a JavaException.
    /// </summary>
    public static int CallStaticInt(JavaClass javaClass, string method, params object?[] args) => Vm.CallStaticInt(javaClass, method, args);
    public static void CallStaticVoid(JavaClass javaClass, string method, params object?[] args) => Vm.CallStaticVoid(javaClass, method, args);
}
