using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>A headless host with one object, "monster", carrying an animator and a component that records the clip events it is sent.</summary>
internal sealed class AnimatorScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly Animator Animator = null!;
    public readonly EventReceiver Receiver = null!;
    public readonly List<string> Log = new();

    public AnimatorScene(AnimatorController controller)
    {
        Animator a = null!;
        EventReceiver r = null!;
        Host = new HeadlessHost(TestScenes.One(scene =>
        {
            var o = scene.Create("monster");
            a = o.AddComponent<Animator>(x => x.Controller = controller);
            r = o.AddComponent<EventReceiver>();
        }), logSink: Log.Add);
        Host.Start();
        Animator = a;
        Receiver = r;
    }

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);

    /// <summary>What the animator wrote to the log.</summary>
    public List<string> AnimatorLines => Log.Where(l => l.StartsWith("Animator on 'monster'", StringComparison.Ordinal)).ToList();

    public string State(int layer = 0) => Animator.GetCurrentStateInfo(layer).Name;

    public void Dispose() => Host.Dispose();
}

/// <summary>Receives clip events by name, as a game's components do.</summary>
internal sealed class EventReceiver : Behaviour
{
    public readonly List<string> Heard = new();
    public Animator? PlayOnStomp;
    public string? StompJumpsTo;

    void Stomp()
    {
        Heard.Add("Stomp");
        if (PlayOnStomp != null && StompJumpsTo != null) PlayOnStomp.Play(StompJumpsTo);
    }

    void Roar() => Heard.Add("Roar");
    void Land() => Heard.Add("Land");
    void Strike() => Heard.Add("Strike");
}
