using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A frame counter on its own object's label: every <see cref="UpdateInterval"/> seconds it shows
/// "FPS: " and the frames counted since the last update, red below 30, yellow up to 50, green above.
/// It lifts the frame-rate cap so the count shows what the machine can do. Frames drawn while the
/// world is paused are not counted.
/// </summary>
public sealed class FPS : Behaviour
{
    /// <summary>Seconds between updates; the count is per second only when this is 1.</summary>
    public float UpdateInterval = 1f;

    Label? text;
    int frames;

    public static readonly Color Slow = new(0.92f, 0.22f, 0.2f);
    public static readonly Color Middling = new(0.98f, 0.82f, 0.2f);
    public static readonly Color Smooth = new(0.3f, 0.86f, 0.38f);

    protected override void Start()
    {
        Application.TargetFrameRate = 1000;
        text = GetComponent<Label>();
        // a zero or negative interval would repeat every frame of the timed calls' own loop
        float interval = UpdateInterval > 0f ? UpdateInterval : 1f;
        InvokeRepeating(UpdateFPS, interval, interval);
    }

    // The update is a timed call, held back while the world is paused; frames drawn then belong to no
    // interval, or the first count after a pause would add up every paused frame ("FPS: 379").

    protected override void Update()
    {
        if (WorldClock.Frozen) return;
        frames += 1;
    }

    public void UpdateFPS()
    {
        if (text != null)
        {
            text.Color = frames < 30 ? Slow : frames <= 50 ? Middling : Smooth;
            text.Text = "FPS: " + frames.ToString(CultureInfo.InvariantCulture);
        }
        frames = 0;
    }
}
