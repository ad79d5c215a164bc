using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace LittleShapes.App;

/// <summary>
/// Compiles the game's and the engine's methods on a worker while the splash shows. Without
/// it the first wobble of a mascot, the first shake, the first page swipe each compile their
/// code on the main thread in the middle of a frame, a few milliseconds each, long after
/// start-up. Compiling runs none of the game's code.
/// </summary>
public static class JitWarmUp
{
    const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling on a background thread; returns at once.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        // A natively compiled release has nothing left to compile.
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled) return;
        var thread = new Thread(() => Run(assemblies)) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
    }

    /// <summary>Compiles every non-generic method with a body; returns how many, and how long it took.</summary>
    public static (int Methods, double Ms) Run(IEnumerable<Assembly> assemblies)
    {
        var sw = Stopwatch.StartNew();
        int n = 0;
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try
                    {
                        RuntimeHelpers.PrepareMethod(m.MethodHandle);
                        n++;
                    }
                    catch (Exception) { /* a method the runtime will not compile ahead: it compiles when first called, as before */ }
                }
            }
        }
        return (n, sw.Elapsed.TotalMilliseconds);
    }
}
