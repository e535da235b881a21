using System.Reflection;
using System.Runtime.CompilerServices;

namespace Slingbrawl.Hosting;

/// <summary>
/// Compiles the game's code on a background thread while the loading bar creeps, so the first level is not
/// built by freshly jitted code after the bar has gone. It only compiles: no game code is called (the compiler may
/// run a class's static field initialisers sooner than first use, which the engine's and the game's allow), so
/// nothing the game does or draws changes. Methods that cannot be prepared alone (open generics) are left to the
/// usual compiler; ahead-of-time code (ReadyToRun) is merely looked up.
/// </summary>
internal static class Warmup
{
    private const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling the assemblies' methods, in the order given, at a low priority.</summary>
    public static Thread Start(params Assembly[] assemblies)
    {
        var thread = new Thread(() => Prepare(assemblies))
        {
            IsBackground = true,
            Name = "warm-up",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
        return thread;
    }

    private static void Prepare(Assembly[] assemblies)
    {
        foreach (Assembly assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }
            foreach (Type type in types)
            {
                if (type.ContainsGenericParameters || type.IsInterface)
                {
                    continue;
                }
                foreach (MethodBase method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null)
                    {
                        continue;
                    }
                    try
                    {
                        RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    }
                    catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException or MissingMethodException)
                    {
                    }
                }
            }
        }
    }
}
