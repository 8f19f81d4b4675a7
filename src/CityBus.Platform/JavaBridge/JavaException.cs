namespace CityBus.Platform.JavaBridge;

/// <summary>
/// An error raised inside the Java VM and handed to the caller, so a caller cannot take a missing
/// answer for an empty one: a class that is not there, a field or method that is not there or does
/// not take these arguments, or a plug-in method that failed. <see cref="JavaType"/> is the Java
/// exception's class.
/// </summary>
public sealed class JavaException : Exception
{
    public const string ClassNotFound = "java.lang.ClassNotFoundException";
    public const string NoSuchField = "java.lang.NoSuchFieldError";
    public const string NoSuchMethod = "java.lang.NoSuchMethodError";
    public const string NullPointer = "java.lang.NullPointerException";
    public const string Runtime = "java.lang.RuntimeException";

    public JavaException(string javaType, string message, Exception? inner = null)
        : base($"{javaType}: {message}", inner) => JavaType = javaType;

    public string JavaType { get; }
}
