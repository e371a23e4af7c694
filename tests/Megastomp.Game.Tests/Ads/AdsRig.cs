/*
 * Starts a two-scene headless host whose facade is wired to the scripted service, steps one frame,
 * and then completes initialisation unless the caller holds it back or sets the lock.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>A headless game whose first scene holds one advertising facade talking to a scripted service.</summary>
internal sealed class AdsRig : IDisposable
{
    public readonly HeadlessHost H;
    public readonly ScriptedAdService Service = new();
    public adsManager Ads = null!;

    public AdsRig(bool locked = false, AdSettings? settings = null, bool initialise = true)
    {
        H = GameTestHost.Create(GameTestHost.TwoScenes(scene =>
        {
            // Stored before the facade is created, because the facade must find the lock when it
            // is enabled.
            if (locked) ProgressStore.SetInt(PrefsKeys.AdsLock, 1);
            Ads = scene.Create("Ads").AddComponent<adsManager>(m =>
            {
                m.Service = Service;
                if (settings != null) m.UseSettings(settings);
            });
        }));
        H.Start();
        H.Step();
        if (initialise && !locked) Service.CompleteInitialisation();
    }

    public bool Logged(string text) => H.Host.Log.Contains(text);

    public void Dispose() => H.Dispose();
}
