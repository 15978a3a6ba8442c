using System.Reflection;
using System.Runtime.CompilerServices;

namespace Grimbolt.Engine;

public static class StartupHooks
{
    // Each assembly is scanned once for every phase: a scan walks all its types, and start-up runs three phases.
    private static readonly ConditionalWeakTable<Assembly, (MethodInfo Method, StartupPhase Phase)[]> _scanned = new();

    /// <summary>Finds the hooks of a phase. Order inside a phase is not defined; hooks must not depend on each other.</summary>
    public static IReadOnlyList<MethodInfo> Find(IEnumerable<Assembly> assemblies, StartupPhase phase)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var hooks = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        {
            foreach (var (method, p) in _scanned.GetValue(assembly, Scan))
            {
                if (p == phase) hooks.Add(method);
            }
        }

        return hooks;
    }

    private static (MethodInfo, StartupPhase)[] Scan(Assembly assembly)
    {
        var hooks = new List<(MethodInfo, StartupPhase)>();
        foreach (var type in assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.GetCustomAttribute<StartupHookAttribute>() is not { } a) continue;
                if (method.GetParameters().Length != 0) throw new InvalidOperationException($"Start-up hook {type.Name}.{method.Name} must take no parameters.");
                hooks.Add((method, a.Phase));
            }
        }

        return [.. hooks];
    }

    /// <summary>Runs each hook; a failing hook is logged and the others still run.</summary>
    public static void Run(IEnumerable<Assembly> assemblies, StartupPhase phase)
    {
        foreach (var hook in Find(assemblies, phase))
        {
            try { hook.Invoke(null, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Start-up hook {hook.DeclaringType?.Name}.{hook.Name}"); }
        }
    }
}
