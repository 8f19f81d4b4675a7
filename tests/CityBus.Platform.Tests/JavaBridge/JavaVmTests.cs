/*
 * Drives the Java side of the platform through the calls a game would make: attach the thread,
 * read the activity field, find the plug-in class, call its static methods. A HeadlessHost
 * supplies the engine, and the static JavaBridge reaches that engine's Java machine, so the host
 * must exist before the first bridge call. Tests shape the answers through Java.Profile, then
 * compare what comes back. The last test calls the machine directly and checks that bad calls
 * raise a JavaException of the right Java type.
 */
namespace CityBus.Platform.Tests.JavaBridge;

using CityBus.Platform.JavaBridge;
using CityBus.Platform.Rendering;
using CityBus.Platform.Services;
using CityBus.Platform.Testing;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// JavaBridge and Screen are static and answer for the current host.
/// </summary>
[Collection("Engine")]
public sealed class JavaVmTests
{
    const string Plugin = PackageListerPlugin.ClassName;

    /// <summary>The way the game reaches the plug-in: attach, read the activity, find the plug-in class.</summary>
    static (JavaObject Activity, JavaClass Plugin) Connect()
    {
        // Needs a live HeadlessHost whose profile lets the thread attach; otherwise this assert
        // fails before the test's own check begins.
        Assert.Equal(0, JavaBridge.AttachCurrentThread());
        var activity = JavaBridge.GetStaticObjectField(JavaBridge.FindClass(JavaVm.PlayerClassName), JavaVm.ActivityFieldName);
        return (activity!, JavaBridge.FindClass(Plugin));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, JavaVm.AttachFailed)]
    public void Attaching_the_thread_answers_as_the_profile_says(bool fails, int expected)
    {
        using var t = new HeadlessHost();
        t.Engine.Java.Profile.AttachFails = fails;
        Assert.Equal(expected, JavaBridge.AttachCurrentThread());
        // Pins the failure code below zero, so it can't be confused with the 0 that means success.
        Assert.True(JavaVm.AttachFailed < 0);
    }

    [Theory]
    [InlineData("com.Tollivex.A|com.Tollivex.B|com.other.C", "com.Tollivex.", "com.Tollivex.A,com.Tollivex.B,")]
    [InlineData("com.other.C|com.Tollivex.B", "com.Tollivex.", "com.Tollivex.B,")]
    [InlineData("com.other.C", "com.Tollivex.", "")]
    [InlineData("", "com.Tollivex.", "")]
    [InlineData("com.tollivex.a|com.TollivexOther.X", "com.Tollivex.", "")]   // exact case, and the dot counts
    public void The_package_list_names_the_installed_packages_starting_with_the_search_text(string installed, string search, string expected)
    {
        using var t = new HeadlessHost();
        // Dropping empty entries turns "" into an empty list; a plain split would install one
        // package with an empty name.
        t.Engine.Java.Profile.InstalledPackages = installed.Split('|', StringSplitOptions.RemoveEmptyEntries).ToList();
        var (activity, plugin) = Connect();
        // A comma follows each match, the last one included, so one match gives "com.Tollivex.B,"
        // and no match gives an empty text.
        Assert.Equal(expected, JavaBridge.CallStaticString(plugin, "GetPackageList", activity, search));
    }

    [Fact]
    public void The_device_starts_with_the_apps_the_game_says_are_installed()
    {
        using var t = new HeadlessHost(identity: new AppIdentity("org.example.toy", ["org.example.toy", "net.other.app", "org.example.puzzle"]));
        var (activity, plugin) = Connect();
        // The installed list comes from the identity given to the host; the prefix drops
        // net.other.app and the other two keep their order.
        Assert.Equal("org.example.toy,org.example.puzzle,", JavaBridge.CallStaticString(plugin, "GetPackageList", activity, "org.example."));
    }

    [Fact]
    public void Density_comes_from_the_profile_and_the_screen_dpi_beside_it()
    {
        using var t = new HeadlessHost();
        t.Engine.Java.Profile.Density = 240;
        t.Engine.Java.Profile.Dpi = 401.5f;
        var (activity, plugin) = Connect();
        // Density and Dpi get different values, so a call that read the wrong one of the two would
        // fail here.
        Assert.Equal(240, JavaBridge.CallStaticInt(plugin, "GetDensity", activity));
        Assert.Equal(401.5f, Screen.Dpi);
    }

    [Theory]
    [InlineData("missing class", JavaException.ClassNotFound)]
    [InlineData("plug-in not shipped", JavaException.ClassNotFound)]
    [InlineData("missing field", JavaException.NoSuchField)]
    [InlineData("missing method", JavaException.NoSuchMethod)]
    [InlineData("int for text", JavaException.NoSuchMethod)]
    [InlineData("too few arguments", JavaException.NoSuchMethod)]
    [InlineData("long for int", JavaException.NoSuchMethod)]
    [InlineData("wrong result type", JavaException.NoSuchMethod)]
    [InlineData("null activity", JavaException.NullPointer)]
    [InlineData("plug-in fails inside", JavaException.Runtime)]
    public void Bad_calls_raise_a_java_error_naming_it(string call, string javaType)
    {
        using var t = new HeadlessHost();
        var vm = t.Engine.Java;
        var (activity, plugin) = Connect();
        // The cases are wrapped as actions so that the error is raised inside Assert.Throws and
        // not while the switch is evaluated. Connect has to run first because it needs the
        // plug-in, which one case then removes from the profile.
        Action act = call switch
        {
            "missing class" => () => vm.FindClass("com.vantu.Nothing"),
            "plug-in not shipped" => () => { vm.Profile.HasPlugin = false; vm.FindClass(Plugin); },
            "missing field" => () => vm.GetStaticObjectField(vm.FindClass(JavaVm.PlayerClassName), "currentActivityX"),
            "missing method" => () => vm.CallStaticString(plugin, "GetPackages", activity, "com."),
            "int for text" => () => vm.CallStaticString(plugin, "GetPackageList", activity, 5),
            "too few arguments" => () => vm.CallStaticVoid(plugin, "DisplayToast", activity, "Hi"),
            "long for int" => () => vm.CallStaticVoid(plugin, "DisplayToast", activity, "Hi", 5L),
            "wrong result type" => () => vm.CallStaticInt(plugin, "GetPackageList", activity, "com."),
            "null activity" => () => vm.CallStaticString(plugin, "GetPackageList", null, "com."),
            "plug-in fails inside" => () =>
            {
                // The method body throws a plain .NET exception, and the caller must still see a
                // JavaException of the Runtime type.
                vm.Register(new JavaClass("com.test.Broken").WithStaticMethod(
                    new JavaMethod("Boom", typeof(int), [], _ => throw new InvalidOperationException("boom"))));
                vm.CallStaticInt(vm.FindClass("com.test.Broken"), "Boom");
            },
            _ => throw new ArgumentException(call),
        };
        // Assert.Throws accepts this exact type and no other, so a .NET exception that leaks
        // through the machine fails the test.
        var e = Assert.Throws<JavaException>(act);
        Assert.Equal(javaType, e.JavaType);
        Assert.StartsWith(javaType + ": ", e.Message);
    }
}
