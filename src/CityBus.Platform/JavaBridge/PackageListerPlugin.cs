namespace CityBus.Platform.JavaBridge;

using System.Text;

/// <summary>
/// The desktop "device"'s package-lister plug-in: the four static methods the app's Java plug-in
/// offers, answering from the VM's device profile.
/// <list type="bullet">
/// <item>"GetPackageList"(activity, search) → the installed package names starting with the
/// search text (ordinal, in the profile's order), each followed by ","; "" when none.</item>
/// <item>"GetDensity"(activity) → the profile's display density.</item>
/// <item>"DisplayToast"(activity, message, int) → shows the message as a toast; the number is
/// accepted and ignored (every toast shows for <see cref="ToastService.ShowSeconds"/>).</item>
/// <item>"ForceEndToast"() → hides the toast being shown.</item>
/// </list>
/// A null activity or text raises a NullPointerException, as the Java code would.
/// </summary>
public static class PackageListerPlugin
{
    public const string ClassName = "com.vantu.PackageLister.PackageLister";

    internal static JavaClass Create(JavaVm vm) => new JavaClass(ClassName)
        .WithStaticMethod(new JavaMethod("GetPackageList", typeof(string), [typeof(JavaObject), typeof(string)],
            a => PackageList(vm.Profile, Activity(a[0]), NotNull<string>(a[1], "the search text"))))
        .WithStaticMethod(new JavaMethod("GetDensity", typeof(int), [typeof(JavaObject)],
            a => { Activity(a[0]); return vm.Profile.Density; }))
        .WithStaticMethod(new JavaMethod("DisplayToast", typeof(void), [typeof(JavaObject), typeof(string), typeof(int)],
            a => { Activity(a[0]); vm.Toasts.Show(NotNull<string>(a[1], "the toast text")); return null; }))
        .WithStaticMethod(new JavaMethod("ForceEndToast", typeof(void), [],
            _ => { vm.Toasts.Cancel(); return null; }));

    static string PackageList(DeviceProfile profile, JavaObject _, string search)
    {
        var list = new StringBuilder();
        foreach (var package in profile.InstalledPackages)
            if (package.StartsWith(search, StringComparison.Ordinal)) list.Append(package).Append(',');
        return list.ToString();
    }

    static JavaObject Activity(object? arg) => NotNull<JavaObject>(arg, "the activity");

    static T NotNull<T>(object? arg, string what) where T : class =>
        arg as T ?? throw new JavaException(JavaException.NullPointer, what + " is null");
}
