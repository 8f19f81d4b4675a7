/*
 * Reads compiled assemblies with Mono.Cecil, without running them, and holds them to the tables in
 * Layers. The real assemblies come from the test output folder, so they must have been built and
 * copied there. Layers.Violations is itself tested on small assemblies that Planted builds in
 * memory, with Type and Local adding the types and uses. The table in docs/architecture.md is
 * compared with Layers.PlatformFolders, so a change to one has to be made in the other.
 */
namespace CityBus.Architecture.Tests;

using Mono.Cecil;
using Mono.Cecil.Cil;

/// <summary>The layers reach only the way they are meant to, read from the compiled assemblies.</summary>
public sealed class LayerTests
{
    /// <summary>
    /// Each name is both a file name without .dll and a key of Layers.Assemblies; a name missing
    /// from that table would be allowed none of the others.
    /// </summary>
    [Theory]
    [InlineData("CityBus.Platform")]
    [InlineData("CityBus.Game")]
    [InlineData("CityBus.PromoServer")]
    [InlineData("CityBus")]
    public void Each_assembly_reaches_only_what_its_layer_may(string assembly)
    {
        using var module = ModuleDefinition.ReadModule(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        Assert.Empty(Layers.Violations(module));
    }

    [Fact]
    public void The_platform_shows_its_internals_to_its_own_tests_only_so_a_host_uses_its_public_types()
    {
        using var module = ModuleDefinition.ReadModule(Path.Combine(AppContext.BaseDirectory, "CityBus.Platform.dll"));
        var shown = module.Assembly.CustomAttributes
            .Where(a => a.AttributeType.FullName == "System.Runtime.CompilerServices.InternalsVisibleToAttribute")
            .Select(a => (string)a.ConstructorArguments[0].Value);
        // The whole list is compared, so a second friend assembly fails the test just as a missing
        // one does.
        Assert.Equal(["CityBus.Platform.Tests"], shown);
    }

    [Fact]
    public void A_planted_wrong_reference_is_caught_in_a_signature_or_in_the_code_itself()
    {
        using var game = Planted("CityBus.Game", m =>
        {
            var raylib = new AssemblyNameReference(Layers.Raylib, new Version(7, 0, 2, 0));
            var desktop = new AssemblyNameReference("CityBus", new Version(1, 0, 0, 0));
            m.AssemblyReferences.Add(raylib);
            m.AssemblyReferences.Add(desktop);
            var route = Type(m, "CityBus.Game.Route", "Planted");
            // The field puts Raylib in a signature; the two locals below are found only by reading
            // method bodies.
            route.Fields.Add(new FieldDefinition("tint", FieldAttributes.Public, new TypeReference("Raylib_cs", "Color", m, raylib, valueType: true)));
            Local(m, route, new TypeReference("CityBus.Desktop.Host", "DesktopHost", m, desktop));
            Local(m, route, new TypeReference("System.IO", "File", m, m.TypeSystem.CoreLibrary));
        });
        // Violations returns its lines in ordinal order, not in the order planted: after "uses "
        // come C, R, S. Each line names the namespace CityBus.Game.Route, not the type Planted.
        Assert.Equal(
        [
            "CityBus.Game.Route uses CityBus (CityBus.Desktop.Host.DesktopHost)",
            "CityBus.Game.Route uses Raylib-cs (Raylib_cs.Color)",
            "CityBus.Game.Route uses System.IO.File (the game reaches the outside world through the platform)",
        ], Layers.Violations(game));

        using var platform = Planted("CityBus.Platform", m =>
        {
            var button = Type(m, "CityBus.Platform.UI", "Button");
            var physics = Type(m, "CityBus.Platform.Physics", "Planted");
            Local(m, physics, button);                                               // physics may not reach the UI
            Local(m, Type(m, "CityBus.Platform.Ads.TestAds", "Fine"), button);       // a subfolder counts as its folder (Ads → UI)
            // Ads.AdMob and Ads both come down to the folder Ads, and a folder may use itself.
            Local(m, Type(m, "CityBus.Platform.Ads.AdMob", "AlsoFine"), Type(m, "CityBus.Platform.Ads", "Root"));
        });
        Assert.Equal(["Platform/Physics uses Platform/UI (CityBus.Platform.Physics.Planted → CityBus.Platform.UI.Button)"], Layers.Violations(platform));
    }

    [Fact]
    public void The_architecture_doc_shows_the_same_platform_table()
    {
        var doc = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "architecture.md"));
        // Skip(2) passes the heading and the rule under it. A row "| Input/ | Frames/ |" splits
        // into an empty cell, then c[1] and c[2], trimmed to Input and Frames. A folder listed
        // twice makes ToDictionary throw.
        var rows = doc.SkipWhile(l => !l.StartsWith("| folder | may use |", StringComparison.Ordinal)).Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries))
            .ToDictionary(c => c[1].Trim('`', '/'), c => c[2].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(f => f.Trim('`', '/')).Order().ToArray());
        // Equal keys mean the lookup below finds a row for each folder; if the table's heading is
        // not found, there are no rows and the test fails here.
        Assert.Equal(Layers.PlatformFolders.Keys.Order(), rows.Keys.Order());
        foreach (var (folder, reach) in Layers.PlatformFolders) Assert.Equal(reach.Order(), rows[folder]);
    }

    /// <summary>A small assembly written here, with what <paramref name="build"/> plants in it, read back as the checks read a built one.</summary>
    static ModuleDefinition Planted(string name, Action<ModuleDefinition> build)
    {
        using (var written = ModuleDefinition.CreateModule(name, new ModuleParameters { Kind = ModuleKind.Dll }))
        {
            build(written);
            // Left open on purpose: Cecil reads a module's details when they are asked for, so the
            // stream must outlive this method.
            var stream = new MemoryStream();
            written.Write(stream);
            stream.Position = 0;
            return ModuleDefinition.ReadModule(stream);
        }
    }

    static TypeDefinition Type(ModuleDefinition m, string space, string name)
    {
        var type = new TypeDefinition(space, name, TypeAttributes.Public | TypeAttributes.Class, m.TypeSystem.Object);
        m.Types.Add(type);
        return type;
    }

    /// <summary>A method of <paramref name="owner"/> that only holds a <paramref name="used"/> in a local: a use seen in the code, not the signature.</summary>
    static void Local(ModuleDefinition m, TypeDefinition owner, TypeReference used)
    {
        var method = new MethodDefinition("Use", MethodAttributes.Public | MethodAttributes.Static, m.TypeSystem.Void);
        // This variable is the only trace of the used type, as the instructions below have no
        // operand; the method is only read, never run.
        method.Body.Variables.Add(new VariableDefinition(used));
        var il = method.Body.GetILProcessor();
        il.Emit(OpCodes.Ldnull);
        il.Emit(OpCodes.Stloc_0);
        il.Emit(OpCodes.Ret);
        owner.Methods.Add(method);
    }

    static string RepositoryRoot()
    {
        // Tests run from a build output folder, so the search climbs until a folder holds the
        // solution file; the root's Parent is null, which ends it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CityBus.sln"))) return dir.FullName;
        throw new InvalidOperationException("CityBus.sln not found above " + AppContext.BaseDirectory);
    }
}
