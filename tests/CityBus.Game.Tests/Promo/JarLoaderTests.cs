/*
 * Calls the static bridge class against a simulated Java VM whose profile can fail the attach,
 * drop the plug-in or set the screen's figures. Device resets the game's statics and applies the
 * profile before the first bridge call, since the bridge keeps its Java class, activity and
 * logging switch in static members. The bridge object is a scene component that the first call
 * makes when none exists, and surplus ones destroy themselves on the next frame.
 */
namespace CityBus.Game.Tests.Promo;

using CityBus.Game.App;
using CityBus.Game.Promo;
using CityBus.Platform.JavaBridge;
using CityBus.Platform.Scenes;
using CityBus.Platform.Testing;

/// <summary>The installed-apps bridge over the device's Java VM, and what the promo manager does when it fails.</summary>
[Collection("Engine")]
public sealed class JarLoaderTests
{
    static HeadlessHost Device(Action<DeviceProfile>? profile = null)
    {
        // The reset comes before the new host, so a bridge connected by an earlier test is not
        // taken over by this one.
        new CityBusGame().ResetStatics();
        var t = new HeadlessHost(identity: GameIdentity.ForHost);
        profile?.Invoke(t.Engine.Java.Profile);
        return t;
    }

    [Theory]
    [InlineData("connected", "com.tollivex.truckparking,", 200)]
    [InlineData("attach fails", "", 98)]          // 97.5 dpi, halves to the even neighbour
    [InlineData("plug-in answers null", "", 200)]
    public void The_package_list_and_density_come_from_the_plugin_or_fall_back(string situation, string packages, int density)
    {
        using var t = Device(p =>
        {
            p.Density = 200;
            p.Dpi = 97.5f;
            p.AttachFails = situation == "attach fails";
        });
        // Registers a class under the plug-in's name whose package list is null while its density
        // still answers, so only the list falls back, to empty text.
        if (situation == "plug-in answers null")
            t.Engine.Java.Register(new JavaClass(JarLoader.PluginClassName)
                .WithStaticMethod(new JavaMethod("GetPackageList", typeof(string), [typeof(JavaObject), typeof(string)], _ => null))
                .WithStaticMethod(new JavaMethod("GetDensity", typeof(int), [typeof(JavaObject)], _ => 200)));

        Assert.Equal(packages, JarLoader.GetPackageList("com.tollivex."));
        Assert.Equal(density, JarLoader.GetDensity());
        // The class and the activity are both held after a good attach; a null answer from the
        // plug-in does not undo that.
        Assert.Equal(situation != "attach fails", JarLoader.JavaClass != null && JarLoader.ActivityContext != null);
        Assert.NotNull(Scenes.Find("JarLoaderObj")); // made by the first call
    }

    [Fact]
    public void A_failed_attach_is_tried_again_and_toasts_wait_for_the_class()
    {
        using var t = Device(p => p.AttachFails = true);
        JarLoader.DisplayToastMessage("Hello");
        t.Step();
        Assert.Empty(t.Engine.Java.Toasts.Shown);

        t.Engine.Java.Profile.AttachFails = false;
        // The first call found no class and showed nothing. With the attach working, this call
        // connects and shows its toast on the next frame.
        JarLoader.DisplayToastMessage("Hello");
        t.Step();
        Assert.Equal("Hello", t.Engine.Java.Toasts.Current);
        JarLoader.CancelToastMessage();
        t.Step();
        Assert.Null(t.Engine.Java.Toasts.Current);
    }

    [Fact]
    public void A_missing_plugin_reaches_the_caller_and_the_bridge_stays_quiet()
    {
        using var t = Device(p => p.HasPlugin = false);
        var e = Assert.Throws<JavaException>(() => JarLoader.GetPackageList("com.tollivex."));
        Assert.Equal(JavaException.ClassNotFound, e.JavaType);
        // By default the bridge writes neither its progress nor its failure to the log; the
        // exception is the caller's only sign.
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Contains("package list", StringComparison.Ordinal) || l.Contains("GetInstance", StringComparison.Ordinal));

        JarLoader.LoggingEnabled = true;    // nothing in the game sets it; when set, the bridge speaks
        Assert.Throws<JavaException>(() => JarLoader.GetPackageList("com.tollivex."));
        Assert.Contains("Running GetInstance..", t.Engine.Log.Lines);
    }

    [Fact]
    public void A_second_bridge_object_removes_itself()
    {
        using var t = Device();
        var first = new SceneObject("JarLoaderObj").Add(new JarLoader());
        // The different object name shows that the duplicate is known by its component, not by
        // what it is called.
        var second = new SceneObject("AnotherJarLoader").Add(new JarLoader());
        t.Step();

        Assert.True(JarLoader.ScriptReady);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        JarLoader.GetPackageList("com.zarnok.");
        // The call before must reuse the first bridge; making its own "JarLoaderObj" would leave
        // two alive.
        Assert.Single(t.Engine.Objects.All, o => o.GetComponent<JarLoader>() != null && !o.IsDestroyed);
    }
}
