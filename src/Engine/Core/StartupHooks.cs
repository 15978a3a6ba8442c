using System.Reflection;

namespace Grimbolt.Engine;

public static class StartupHooks
{
    /// <summary>Finds the hooks of a phase. Order inside a phase is not defined; hooks must not depend on each other.</summary>
    public static IReadOnlyList<MethodInfo> Find(IEnumerable<Assembly> assemblies, StartupPhase phase)
    {
        var hooks = new List<MethodInfo>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (method.GetCustomAttribute<StartupHookAttribute>() is { } a && a.Phase == phase)
                    {
                        if (method.GetParameters().Length != 0) throw new InvalidOperationException($"Start-up hook {type.Name}.{method.Name} must take no parameters.");
                        hooks.Add(method);
                    }
                }
            }
        }

        return hooks;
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
