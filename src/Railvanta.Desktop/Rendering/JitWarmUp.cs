using System.Reflection;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Core;
using Railvanta.Game.Content;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// Compiles the game's code on a spare core while the menus show, so the first world a session loads
/// does not pay for compiling the scene building and the mesh making on the spot.
/// </summary>
static class JitWarmUp
{
    public static void Start() => Task.Run(() =>
    {
        foreach (var assembly in new[] { typeof(GameRuntime).Assembly, typeof(RailvantaGame).Assembly, typeof(JitWarmUp).Assembly })
            foreach (var type in assembly.GetTypes())
                if (!type.ContainsGenericParameters) Prepare(type);
    });

    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    static void Prepare(Type type)
    {
        foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || method.GetMethodBody() == null) continue;
            // a method the runtime will not compile ahead (an extern, an odd signature) is left for later
            try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MemberAccessException) { }
        }
    }
}
