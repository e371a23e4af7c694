using System.Collections;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>Hears the rig's attack events with their arguments, and where in the attack each one came.</summary>
internal sealed class ArgumentReceiver : Behaviour
{
    public readonly List<string> Heard = new(64);
    public readonly List<float> At = new(64);
    public string? Line;
    public int Damage;
    public float Shaken;
    public int PlainStrikes;

    void Note(string what)
    {
        Heard.Add(what);
        At.Add(GetComponent<Animator>()!.GetCurrentStateInfo(0).NormalizedTime);
    }

    public void Say(string line) { Line = line; Note("Say"); }

    // with both forms present, an event carrying an int calls the one that takes it
    public void Strike() => PlainStrikes++;
    public void Strike(int damage) { Damage = damage; Note("Strike"); }

    void Shake(float amount) { Shaken = amount; Note("Shake"); }
}

/// <summary>Has only forms that do not fit the attack's events exactly.</summary>
internal sealed class LooseListener : Behaviour
{
    public int Shakes, Roars;
    public readonly List<string> WrongStrikes = new();

    public void Shake() => Shakes++;                      // no float form: this one is called instead
    public void Strike(string target) => WrongStrikes.Add(target); // a string does not take an int
    public void Strike(float amount) => WrongStrikes.Add("float"); // nor does a float

    public IEnumerator Roar(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Roars++;
            yield return null;
        }
    }
}

public class EventArgumentTests
{
    [Fact]
    public void Events_call_the_operation_taking_their_argument_with_its_value_on_their_frame()
    {
        ArgumentReceiver r = null!;
        using var rig = new PosedRig(extra: root => r = root.AddComponent<ArgumentReceiver>());
        rig.Animator.SetTrigger("Attack");
        rig.Host.StepSeconds(0.9);

        Assert.Equal(new[] { "Say", "Strike", "Shake" }, r.Heard);
        Assert.Equal("roar", r.Line);
        Assert.Equal(25, r.Damage);
        Assert.Equal(0.3f, r.Shaken);
        Assert.Equal(0, r.PlainStrikes);
        // each arrived in the frame that passed its moment (0.1, 0.5 and 0.6 of the one-second attack)
        float frame = (float)HeadlessHost.FrameSeconds;
        Assert.InRange(r.At[0], 0.1f, 0.1f + frame);
        Assert.InRange(r.At[1], 0.5f, 0.5f + frame);
        Assert.InRange(r.At[2], 0.6f, 0.6f + frame);
    }

    [Fact]
    public void A_component_without_the_exact_form_gets_the_one_taking_nothing_or_is_left_alone()
    {
        LooseListener l = null!;
        using var rig = new PosedRig(extra: root => l = root.AddComponent<LooseListener>());
        rig.Animator.SetTrigger("Attack");
        rig.Host.StepSeconds(1.5);

        Assert.Equal(1, l.Shakes);
        Assert.Empty(l.WrongStrikes);
        // nobody takes Strike(int) or Strike(), nor Say(string) or Say(): each is logged once
        Assert.Single(rig.Log, x => x.Contains("'Strike' (taking an int, or nothing)"));
        Assert.Single(rig.Log, x => x.Contains("'Say' (taking a string, or nothing)"));
        Assert.DoesNotContain(rig.Log, x => x.Contains("'Shake'"));
    }

    [Fact]
    public void An_operation_returning_a_routine_is_started_with_the_argument()
    {
        LooseListener l = null!;
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Roar", new AnimationClip("Roar", 1f).AddEvent(0.05f, "Roar", 3));
        using var rig = new PosedRig(c, root => l = root.AddComponent<LooseListener>());
        rig.Host.StepSeconds(0.5);
        Assert.Equal(3, l.Roars);
    }

    [Fact]
    public void An_events_string_argument_must_be_given()
    {
        var clip = new AnimationClip("Roar", 1f);
        Assert.Throws<ArgumentNullException>(() => clip.AddEvent(0.1f, "Say", (string)null!));
        Assert.Empty(clip.Events);
    }
}
