using System.Reflection;

namespace Engine.Assets;

/// <summary>
/// Finds component types named in prefab files, by full name or by unique simple name, across the
/// entry assembly and everything it references (so game and tool components resolve without setup).
/// </summary>
public static class ComponentTypeResolver
{
    private static readonly object Gate = new();
    private static Dictionary<string, Type>? _byFullName;
    private static Dictionary<string, List<Type>>? _bySimpleName;
    private static readonly List<Assembly> Extra = new();

    /// <summary>Adds an assembly to search (tests that define their own components).</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Extra.Contains(assembly)) Extra.Add(assembly);
            _byFullName = null;
        }
    }

    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            if (_byFullName == null) Build();
            if (_byFullName!.TryGetValue(name, out var t)) return t;
            if (_bySimpleName!.TryGetValue(name, out var list) && list.Count == 1) return list[0];
            return null;
        }
    }

    /// <summary>Why a name did not resolve (unknown, or ambiguous with the candidates).</summary>
    public static string Explain(string name)
    {
        lock (Gate)
        {
            if (_bySimpleName != null && _bySimpleName.TryGetValue(name, out var list) && list.Count > 1)
                return $"the component type '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return $"no component type is named '{name}'";
        }
    }

    private static bool IsProductAssembly(string? name) =>
        name != null && !name.StartsWith("System", StringComparison.Ordinal) && !name.StartsWith("Microsoft", StringComparison.Ordinal)
        && !name.StartsWith("xunit", StringComparison.OrdinalIgnoreCase) && !name.StartsWith("BenchmarkDotNet", StringComparison.Ordinal)
        && name != "Raylib-cs" && name != "Jitter2" && name != "netstandard" && name != "mscorlib";

    private static void Build()
    {
        _byFullName = new Dictionary<string, Type>(StringComparer.Ordinal);
        _bySimpleName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<Assembly>();
        void Enqueue(Assembly? a)
        {
            if (a != null && seen.Add(a.FullName ?? a.GetName().Name!)) queue.Enqueue(a);
        }
        Enqueue(Assembly.GetEntryAssembly());
        Enqueue(typeof(Component).Assembly);
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies()) Enqueue(a);
        foreach (var a in Extra) Enqueue(a);
        // The compiler drops references to assemblies whose types no code names (prefab-only
        // components, e.g. the motion tools), so the product's assemblies beside us are read too.
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
        {
            AssemblyName name;
            try { name = AssemblyName.GetAssemblyName(file); } catch (BadImageFormatException) { continue; }
            if (!IsProductAssembly(name.Name)) continue;
            try { Enqueue(Assembly.Load(name)); } catch (IOException) { } catch (BadImageFormatException) { }
        }
        while (queue.Count > 0)
        {
            var asm = queue.Dequeue();
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (!IsProductAssembly(reference.Name)) continue;
                try { Enqueue(Assembly.Load(reference)); } catch (IOException) { } catch (BadImageFormatException) { }
            }
            Type[] types;
            try { types = asm.GetTypes(); } catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t == null || t.IsAbstract || !typeof(Component).IsAssignableFrom(t)) continue;
                _byFullName[t.FullName!] = t;
                if (!_bySimpleName.TryGetValue(t.Name, out var list)) _bySimpleName[t.Name] = list = new List<Type>();
                if (!list.Contains(t)) list.Add(t);
            }
        }
    }
}
