/*
 * Turns a compiled module into pairs of a using type and a used type, which Layers.Violations
 * checks against its tables. Of walks the types, nested ones included; UsedBy gathers the
 * references each one holds, and Expand breaks a composite such as an array or a generic instance
 * into the plain types it is made of. NamespaceOf and AssemblyOf then place either end of a pair.
 * The pairs are produced lazily, so the module must stay open until they have been enumerated.
 */
namespace CityBus.Architecture.Tests;

using Mono.Cecil;
using Mono.Cecil.Cil;

/// <summary>
/// Every type one compiled assembly's types use: base types and interfaces, attributes, fields,
/// properties, events, signatures, locals, and what the code itself names (calls, fields, casts,
/// type tests, tokens), generic arguments included. Read from the assembly, not the source.
/// </summary>
public static class TypeReferences
{
    /// <summary>(the using type, the type it uses) for every use in <paramref name="module"/>.</summary>
    public static IEnumerable<(TypeDefinition From, TypeReference To)> Of(ModuleDefinition module)
    {
        // Repeats are kept: a type used in ten places comes out ten times, and Violations drops
        // equal lines through its set.
        foreach (var type in AllTypes(module.Types))
        foreach (var used in UsedBy(type).SelectMany(Expand))
            yield return (type, used);
    }

    /// <summary>The namespace a type sits in; a nested type sits in its outermost type's.</summary>
    public static string NamespaceOf(TypeReference type)
    {
        while (type.DeclaringType != null) type = type.DeclaringType;
        // Metadata gives a nested type an empty namespace, hence the climb to the outermost type.
        // Empty here means that type has no namespace either.
        return type.Namespace;
    }

    /// <summary>The assembly a referenced type comes from.</summary>
    public static string AssemblyOf(TypeReference type, ModuleDefinition from) => type.Scope switch
    {
        AssemblyNameReference a => a.Name,
        ModuleDefinition m => m.Assembly.Name.Name,
        _ => from.Assembly.Name.Name,
    };

    /// <summary>
    /// Lambda closures and the state machines of iterators and async methods are compiled as nested
    /// types, so without this recursion the code in them would be missed.
    /// </summary>
    static IEnumerable<TypeDefinition> AllTypes(IEnumerable<TypeDefinition> types) =>
        types.SelectMany(t => AllTypes(t.NestedTypes).Prepend(t));

    static IEnumerable<TypeReference> UsedBy(TypeDefinition type)
    {
        // Interfaces have no base type.
        if (type.BaseType != null) yield return type.BaseType;
        foreach (var i in type.Interfaces) yield return i.InterfaceType;
        foreach (var t in Attributes(type.CustomAttributes)) yield return t;
        foreach (var g in type.GenericParameters) foreach (var c in g.Constraints) yield return c.ConstraintType;
        foreach (var f in type.Fields)
        {
            yield return f.FieldType;
            foreach (var t in Attributes(f.CustomAttributes)) yield return t;
        }
        // Accessors are also among type.Methods, so their bodies are read there.
        foreach (var p in type.Properties)
        {
            yield return p.PropertyType;
            foreach (var t in Attributes(p.CustomAttributes)) yield return t;
        }
        foreach (var e in type.Events) yield return e.EventType;
        foreach (var m in type.Methods)
        foreach (var t in UsedBy(m))
            yield return t;
    }

    static IEnumerable<TypeReference> UsedBy(MethodDefinition method)
    {
        yield return method.ReturnType;
        foreach (var p in method.Parameters) yield return p.ParameterType;
        foreach (var t in Attributes(method.CustomAttributes)) yield return t;
        foreach (var g in method.GenericParameters) foreach (var c in g.Constraints) yield return c.ConstraintType;
        // Abstract and interface methods stop here, with their signature already reported.
        if (!method.HasBody) yield break;
        foreach (var v in method.Body.Variables) yield return v.VariableType;
        // A finally block has no catch type.
        foreach (var h in method.Body.ExceptionHandlers) if (h.CatchType != null) yield return h.CatchType;
        foreach (var instruction in method.Body.Instructions)
            switch (instruction.Operand)
            {
                case TypeReference t:
                    yield return t;
                    break;
                // Covers calls, constructors and method tokens. In a call such as
                // Activator.CreateInstance<Foo>(), Foo appears only among the generic arguments,
                // so those are read too.
                case MethodReference m:
                    yield return m.DeclaringType;
                    yield return m.ReturnType;
                    foreach (var p in m.Parameters) yield return p.ParameterType;
                    if (m is GenericInstanceMethod g) foreach (var a in g.GenericArguments) yield return a;
                    break;
                case FieldReference f:
                    yield return f.DeclaringType;
                    yield return f.FieldType;
                    break;
                // An indirect call through a function pointer has a signature but no declaring
                // type.
                case CallSite c:
                    yield return c.ReturnType;
                    foreach (var p in c.Parameters) yield return p.ParameterType;
                    break;
            }
    }

    static IEnumerable<TypeReference> Attributes(IEnumerable<CustomAttribute> attributes)
    {
        foreach (var a in attributes)
        {
            yield return a.AttributeType;
            // An argument counts as a use when its value is itself a type, as typeof(Foo) is; a
            // string or number names none.
            foreach (var argument in a.ConstructorArguments.Concat(a.Properties.Select(p => p.Argument)).Concat(a.Fields.Select(f => f.Argument)))
                if (argument.Value is TypeReference t) yield return t;
        }
    }

    /// <summary>A type and what it is made of: element types of arrays, pointers and references, generic arguments, modifiers.</summary>
    static IEnumerable<TypeReference> Expand(TypeReference? type)
    {
        // A type parameter such as T names no real type; UsedBy reports its constraints
        // separately.
        if (type == null || type is GenericParameter) yield break;
        switch (type)
        {
            // Dictionary<string, Foo[]> gives Dictionary, String and Foo: the open type first,
            // then each argument expanded in turn.
            case GenericInstanceType g:
                foreach (var t in Expand(g.ElementType)) yield return t;
                foreach (var a in g.GenericArguments) foreach (var t in Expand(a)) yield return t;
                yield break;
            // A volatile int field gives both the modifier IsVolatile and Int32.
            case IModifierType m:
                foreach (var t in Expand(m.ModifierType)) yield return t;
                foreach (var t in Expand(m.ElementType)) yield return t;
                yield break;
            case FunctionPointerType f:
                foreach (var t in Expand(f.ReturnType)) yield return t;
                foreach (var p in f.Parameters) foreach (var t in Expand(p.ParameterType)) yield return t;
                yield break;
            default:
                // Peels one layer a call: a by-reference Foo[] becomes Foo[], then Foo, which
                // Wrapped answers with null and so is yielded.
                if (Wrapped(type) is { } inner)
                    foreach (var t in Expand(inner)) yield return t;
                else yield return type;
                yield break;
        }
    }

    /// <summary>The type an array, pointer, by-reference, pinned or sentinel type is made of; null for any other.</summary>
    static TypeReference? Wrapped(TypeReference type) => type switch
    {
        ArrayType a => a.ElementType,
        PointerType p => p.ElementType,
        ByReferenceType r => r.ElementType,
        PinnedType p => p.ElementType,
        SentinelType s => s.ElementType,
        _ => null,
    };
}
