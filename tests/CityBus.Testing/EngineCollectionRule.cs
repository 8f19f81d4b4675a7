namespace CityBus.Testing;

using System.Reflection;
using Mono.Cecil;
using Mono.Cecil.Cil;
using Xunit;

/// <summary>
/// The rule that keeps engines from racing: <c>Engine.Current</c> is process-wide, so every test
/// class that makes an engine — a <c>new Engine</c>, a <c>HeadlessHost</c>, or any helper that makes
/// one — runs in the "Engine" collection, one test at a time. Read from the compiled assembly: a
/// class makes an engine when any of its methods, lambdas, iterators or async methods calls,
/// however deep through helpers of the test assembly or of this project, a maker of one.
/// </summary>
public static class EngineCollectionRule
{
    public const string Name = "Engine";

    /// <summary>
    /// Fails, naming them, when a test class makes an engine outside the collection, or when the
    /// assembly has such classes but does not define the collection to run apart from every other.
    /// </summary>
    public static void Check(Assembly testAssembly)
    {
        var scan = new Scan(testAssembly);
        var makers = TestClasses(scan.Module).Where(scan.MakesEngine).ToList();
        var strays = makers.Where(t => !InCollection(t)).Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        if (strays.Count > 0)
            throw new Xunit.Sdk.XunitException($"These classes make an engine but are not in [Collection(\"{Name}\")]: {string.Join(", ", strays)}.");
        if (makers.Count > 0 && !DefinesCollection(testAssembly))
            throw new Xunit.Sdk.XunitException($"{testAssembly.GetName().Name} defines no [CollectionDefinition(\"{Name}\", DisableParallelization = true)].");
    }

    /// <summary>Whether <paramref name="type"/> makes an engine, as <see cref="Check"/> judges it.</summary>
    public static bool MakesEngine(Type type) => new Scan(type.Assembly).MakesEngine(type);

    static bool DefinesCollection(Assembly testAssembly) =>
        testAssembly.GetTypes().Any(t => t.GetCustomAttributesData().Any(a =>
            a.AttributeType == typeof(CollectionDefinitionAttribute) && a.ConstructorArguments is [{ Value: Name }]
            && a.NamedArguments.Any(n => n.MemberName == nameof(CollectionDefinitionAttribute.DisableParallelization) && n.TypedValue.Value is true)));

    static IEnumerable<TypeDefinition> TestClasses(ModuleDefinition module) => AllTypes(module.Types).Where(t => t.Methods.Any(IsTest));

    static bool IsTest(MethodDefinition m) => m.CustomAttributes.Any(a => DerivesFrom(a.AttributeType, "Xunit.FactAttribute"));

    static bool InCollection(TypeDefinition t) =>
        t.CustomAttributes.Any(a => a.AttributeType.FullName == "Xunit.CollectionAttribute" && a.ConstructorArguments is [{ Value: Name }]);

    static bool DerivesFrom(TypeReference type, string fullName)
    {
        for (TypeDefinition? t = type.Resolve(); t != null; t = t.BaseType?.Resolve())
            if (t.FullName == fullName) return true;
        return false;
    }

    static IEnumerable<TypeDefinition> AllTypes(IEnumerable<TypeDefinition> types) =>
        types.SelectMany(t => AllTypes(t.NestedTypes).Prepend(t));

    sealed class Scan
    {
        static readonly string[] Makers =
        [
            "CityBus.Platform.Frames.Engine::.ctor",
            "CityBus.Platform.Testing.HeadlessHost::.ctor",
            "CityBus.Platform.Testing.HeadlessHost::Start",
        ];

        readonly Dictionary<string, MethodDefinition> _methods = new();
        readonly Dictionary<string, bool> _makes = new();

        public Scan(Assembly testAssembly)
        {
            var resolver = new DefaultAssemblyResolver();
            resolver.AddSearchDirectory(Path.GetDirectoryName(testAssembly.Location)!);
            var parameters = new ReaderParameters { AssemblyResolver = resolver, InMemory = true };
            Module = ModuleDefinition.ReadModule(testAssembly.Location, parameters);
            // helpers of this project count too (a rig that makes an engine)
            var own = ModuleDefinition.ReadModule(typeof(EngineCollectionRule).Assembly.Location, parameters);
            foreach (var module in new[] { Module, own })
            foreach (var type in AllTypes(module.Types))
            foreach (var method in type.Methods)
                _methods.TryAdd(Key(method), method);
        }

        public ModuleDefinition Module { get; }

        public bool MakesEngine(Type type) => MakesEngine(Module.GetType(type.FullName!.Replace('+', '/'))
                                                           ?? throw new ArgumentException($"{type} is not in {Module.Name}."));

        public bool MakesEngine(TypeDefinition type) =>
            AllTypes([type]).SelectMany(t => t.Methods).Any(Makes)
            // a fixture handed to the constructor is made for the class's tests too
            || type.Methods.Where(m => m.IsConstructor).SelectMany(m => m.Parameters)
                   .Select(p => p.ParameterType.Resolve()).OfType<TypeDefinition>()
                   .Any(fixture => fixture.Module == Module && fixture != type && MakesEngine(fixture));

        bool Makes(MethodDefinition method)
        {
            string key = Key(method);
            if (_makes.TryGetValue(key, out bool known)) return known;
            _makes[key] = false;   // a call back into a method being looked at adds nothing
            bool makes = false;
            if (method.HasBody)
                foreach (var instruction in method.Body.Instructions)
                {
                    if (instruction.Operand is not MethodReference called || !Calls(instruction.OpCode)) continue;
                    var element = called.GetElementMethod();
                    string name = element.DeclaringType.GetElementType().FullName + "::" + element.Name;
                    if (Makers.Contains(name) || (_methods.TryGetValue(Key(element), out var inner) && Makes(inner))) { makes = true; break; }
                }
            return _makes[key] = makes;
        }

        static bool Calls(OpCode op) => op.Code is Code.Call or Code.Callvirt or Code.Newobj or Code.Ldftn or Code.Ldvirtftn;

        static string Key(MethodReference m) => m.DeclaringType.GetElementType().FullName + "::" + m.Name + "(" +
                                                string.Join(",", m.Parameters.Select(p => p.ParameterType.FullName)) + ")";
    }
}
