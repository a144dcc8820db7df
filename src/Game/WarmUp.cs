using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using IronWake.Engine.Rendering;
using IronWake.Engine.Scenes;
using IronWake.Engine.Timing;
using IronWake.Game.Content.Sound;

namespace IronWake.Game;

/// <summary>
/// What the game starts on worker threads as the window run starts, so the main thread finds it done: the sounds (the
/// menu's on one worker, the rest once the menu is on the screen), and compiling our code and the libraries we ship,
/// which a scene would otherwise compile on the main thread the first time it runs it (the first arena spent a third
/// of its first frame compiling physics code).
/// </summary>
internal static class WarmUp
{
    // A quarter of the cores, at most three: the sounds take half, and the main thread must keep one.
    private static readonly int compilingThreads = Math.Clamp(Environment.ProcessorCount / 4, 1, 3);

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    [ProcessLifetime("compiling ahead is started once, for the process")]
    private static int started;

    /// <summary>
    /// Starts both jobs and returns at once; only the first call starts anything. Call it after the process state's
    /// reset, which would forget that the window is to widen the sounds' work once it shows a scene.
    /// </summary>
    /// <remarks>
    /// Neither job changes what the game does: a clip's samples and a method's code come out the same whichever
    /// thread makes them and whenever, and compiling a method runs none of its type's static initialisation.
    /// </remarks>
    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 1)
        {
            return;
        }
        GameSounds.PrepareOnOneWorker();
        WindowHost.SceneShown += PrepareTheRest;
        _ = Task.Run(CompileAhead);
    }

    private static void PrepareTheRest(Scene shown)
    {
        WindowHost.SceneShown -= PrepareTheRest;
        GameSounds.PrepareInBackground();
    }

    private static void CompileAhead()
    {
        var options = new ParallelOptions { MaxDegreeOfParallelism = compilingThreads };
        // One type at a time from the front, so the libraries go first.
        var queue = Partitioner.Create(OurTypes(), EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(queue, options, type =>
        {
            foreach (var method in type.GetMethods(Declared).Concat<MethodBase>(type.GetConstructors(Declared)))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
            }
        });
    }

    /// <summary>
    /// Whether the assembly already holds its machine code (ReadyToRun): the framework's own, and ours in a published
    /// build, which ships the framework beside the game.
    /// </summary>
    private static bool IsPrecompiled(Assembly assembly)
    {
        using var reader = new PEReader(File.OpenRead(assembly.Location));
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    /// <summary>
    /// The closed types of the game and of every assembly it uses that lies beside it and is not precompiled (the engine
    /// and its libraries in a development build, none in a published one), the libraries first: they hold the physics.
    /// </summary>
    private static Type[] OurTypes()
    {
        var game = typeof(WarmUp).Assembly;
        string folder = Path.GetDirectoryName(game.Location) ?? "";
        var found = new List<Assembly>();
        var pending = new Stack<Assembly>([game]);
        while (pending.TryPop(out var assembly))
        {
            if (found.Contains(assembly) || Path.GetDirectoryName(assembly.Location) != folder || IsPrecompiled(assembly))
            {
                continue;
            }
            found.Add(assembly);
            foreach (var name in assembly.GetReferencedAssemblies())
            {
                if (File.Exists(Path.Combine(folder, name.Name + ".dll")))
                {
                    pending.Push(Assembly.Load(name));
                }
            }
        }
        found.Reverse();
        return [.. found.SelectMany(a => a.GetTypes()).Where(t => !t.ContainsGenericParameters)];
    }
}
