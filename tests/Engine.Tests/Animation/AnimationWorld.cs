using Ringfall.Engine.Animation;
using Ringfall.Engine.Core;
using Ringfall.Engine.Logging;

namespace Ringfall.Engine.Tests.Animation;

/// <summary>A headless world over a temporary content folder, with its log captured.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AnimationWorld()
    {
        Root = Directory.CreateTempSubdirectory("ringfall-animation-").FullName;
        World = new World(new WorldOptions { AssetsRoot = Root, DataDirectory = Path.Combine(Root, "data"), ConsoleLog = false });
        World.Log.MessageLogged += m => Log.Add(m);
    }

    public string Root { get; }
    public World World { get; }
    public List<LogMessage> Log { get; } = new();

    public IEnumerable<string> Warnings => Log.Where(m => m.Level == LogLevel.Warning).Select(m => m.Text);
    public IEnumerable<string> Errors => Log.Where(m => m.Level >= LogLevel.Error).Select(m => m.Text);

    public Animator AddAnimator(AnimatorController controller, string name = "Figure")
    {
        var go = World.CreateObject(name);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step(Frame);
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since the world began.</summary>
    public void RunUntil(float seconds)
    {
        while (World.Time.Time < seconds - 1e-4f) World.Step(Frame);
    }

    public void WriteAsset(string relativePath, string text)
    {
        var file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public void Dispose()
    {
        World.Dispose();
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Writes each callback it gets to a shared list as "state callback".</summary>
public sealed class RecordingBehaviour : StateMachineBehaviour
{
    public List<string> Calls { get; set; } = new();

    public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} enter");
    public override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} update");
    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => Calls.Add($"{state.Name} exit");
}

/// <summary>Receives clip events by name.</summary>
public sealed class EventReceiver : Component
{
    public List<string> Calls { get; } = new();

    private void Step() => Calls.Add("Step");
    private void Cycle() => Calls.Add("Cycle");
    private void Land(string surface) => Calls.Add("Land:" + surface);
    private void Count(int n) => Calls.Add("Count:" + n);
    private void EndDrop() => Calls.Add("EndDrop");
}
