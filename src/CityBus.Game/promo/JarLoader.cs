namespace CityBus.Game.Promo;

using CityBus.Platform.JavaBridge;
using CityBus.Platform.Rendering;
using CityBus.Platform.Scenes;

/// <summary>
/// The bridge to the app's Java plug-in "com.vantu.PackageLister.PackageLister": which of the
/// maker's apps are installed, the display density, toasts. Everything is static; the first call
/// makes the one live "JarLoaderObj" and connects (attach the thread, read the host activity,
/// find the plug-in class), and later calls reuse the handles. A failed attach leaves the bridge
/// unconnected and the next call tries again. Errors of the plug-in itself reach the caller.
/// </summary>
public sealed class JarLoader : Component
{
    public const string PluginClassName = "com.vantu.PackageLister.PackageLister";

    public static bool LoggingEnabled;
    public static bool ScriptReady;
    public static JavaObject? ActivityContext;
    public static JavaClass? JavaClass;

    /// <summary>A fresh run has no bridge object and no handles.</summary>
    public static void ResetStatics()
    {
        LoggingEnabled = false;
        ScriptReady = false;
        ActivityContext = null;
        JavaClass = null;
    }

    protected override void OnCreate()
    {
        if (ScriptReady)
        {
            Owner.Destroy();
            DebugLog("Destroyed duplicate JarLoader!");
            return;
        }
        ScriptReady = true;
    }

    public static void GetInstance()
    {
        DebugLog("Running GetInstance..");
        if (!ScriptReady)
        {
            new SceneObject("JarLoaderObj").Add(new JarLoader());
            ScriptReady = true;
            DebugLog("JarLoader was created");
        }
        if (ActivityContext != null && JavaClass != null) return;
        if (JavaBridge.AttachCurrentThread() < 0)
        {
            DebugLog("Failed to attach current thread to Java (Dalvik) VM");
            return;
        }
        ActivityContext = JavaBridge.GetStaticObjectField(JavaBridge.FindClass(JavaVm.PlayerClassName), JavaVm.ActivityFieldName);
        JavaClass = JavaBridge.FindClass(PluginClassName);
    }

    public static string GetPackageList(string searchString)
    {
        GetInstance();
        DebugLog("Getting package list..");
        string? result = "";
        if (ActivityContext != null && JavaClass != null)
        {
            DebugLog("About to get package list, here we go!");
            result = JavaBridge.CallStaticString(JavaClass, "GetPackageList", ActivityContext, searchString);
        }
        else DebugLog("The Java class or ActivityContext wasn't ready when getting package list!");
        DebugLog("Getting package list..");
        DebugLog(string.IsNullOrEmpty(result) ? "Output was null or empty!" : "Output: " + result);
        return result ?? "";
    }

    public static int GetDensity()
    {
        GetInstance();
        DebugLog("Getting display density..");
        if (ActivityContext != null && JavaClass != null) return JavaBridge.CallStaticInt(JavaClass, "GetDensity", ActivityContext);
        DebugLog("Failed to get display density!");
        return (int)Math.Round(Screen.Dpi, MidpointRounding.ToEven);
    }

    public static void DisplayToastMessage(string inString)
    {
        GetInstance();
        if (JavaClass == null)
        {
            DebugLog("The Java class wasn't ready when displaying a toast!");
            return;
        }
        JavaBridge.CallStaticVoid(JavaClass, "DisplayToast", ActivityContext, inString, 5);
        DebugLog("Toast has been popped!");
    }

    public static void CancelToastMessage()
    {
        GetInstance();
        if (JavaClass == null)
        {
            DebugLog("The Java class wasn't ready when cancelling a toast!");
            return;
        }
        JavaBridge.CallStaticVoid(JavaClass, "ForceEndToast");
        DebugLog("Toast has been cancelled!");
    }

    public static void DebugLog(string Message)
    {
        if (LoggingEnabled) CityBus.Platform.Services.DebugLog.Log(Message);
    }
}
