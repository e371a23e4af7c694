/*
 * Checks ParticleEffect from emission through motion to bad settings, and that effects leave the
 * game's outcome and the heap alone. Most tests build a Fixture, which runs a headless game with
 * one quiet effect, override the few settings they care about, step whole frames and read the live
 * particles. A frame lasts 1/60 s, and particles are born at the end of the frame that emits them,
 * so ages and distances run one frame behind the clock. The game-independence test instead runs
 * the same seeded game with and without effects and compares the results.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which keeps the
/// allocation measurements apart.
/// </summary>
[Collection(AllocationMeasures.Name)]
public class ParticleEffectTests
{
    /// <summary>A headless game with one effect on the object "Dust", set up by the constructor's setup before it wakes.</summary>
    sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Owned by the fixture and disposed with it, so a test needs just the one using.
        /// </summary>
        public readonly HeadlessHost Host;
        public readonly ParticleEffect Effect = null!;

        /// <summary>
        /// The defaults make a still effect: no steady emission, no speed, and lives of 10 s,
        /// longer than the tests run. A test that adds a burst of 10 can therefore expect exactly
        /// 10 particles, all where they were born.
        /// </summary>
        public Fixture(Action<ParticleEffect> setup, Vector3 at = default, Quaternion? turn = null)
        {
            // A lambda may not assign a readonly field, so the component is caught in a local and
            // copied to Effect afterwards. This relies on TestScenes.Host having run the scene
            // callback by the time it returns.
            ParticleEffect e = null!;
            Host = TestScenes.Host(scene =>
            {
                var o = scene.Create("Dust");
                o.Transform.LocalPosition = at;
                o.Transform.LocalRotation = turn ?? Quaternion.Identity;
                e = o.AddComponent<ParticleEffect>(x =>
                {
                    x.EmissionRate = 0f;
                    x.Lifetime = 10f;
                    x.StartSpeed = 0f;
                    // Comes last so that a test's own settings win over the defaults above.
                    setup(x);
                });
            });
            Effect = e;
        }

        public Vector3 Origin => Effect.Transform.Position;
        public void Step(int frames = 1) => Host.Step(frames);
        public void StepSeconds(double s) => Host.StepSeconds(s);
        public void Dispose() => Host.Dispose();
    }

    // ---- emission --------------------------------------------------------------------

    [Theory]
    [InlineData(false, 0.1, 10, true)]  // the burst at 0 goes off in the first frame
    [InlineData(false, 0.6, 15, true)]  // the one at 0.5 s once that moment passes
    [InlineData(false, 5.0, 15, false)] // a one-shot lets nothing more out after its cycle
    [InlineData(true, 2.1, 25, true)]   // a loop goes off again every cycle
    [InlineData(true, 4.6, 45, true)]
    public void Bursts_go_off_at_their_moments_in_each_cycle(bool loop, double seconds, int alive, bool playing)
    {
        // The cycle is 2 s and nothing dies within the test, so the counts simply add up. Looping
        // for 4.6 s passes bursts at 0, 0.5, 2, 2.5, 4 and 4.5 s: 3 × 10 + 3 × 5 = 45.
        using var f = new Fixture(e =>
        {
            e.Duration = 2f;
            e.Loop = loop;
            e.AddBurst(0f, 10).AddBurst(0.5f, 5);
        });
        f.StepSeconds(seconds);
        Assert.Equal(alive, f.Effect.AliveCount);
        Assert.Equal(playing, f.Effect.IsPlaying);
        // True even after the one-shot has stopped playing, because its particles are still in the
        // air.
        Assert.True(f.Effect.IsAlive);
    }

    /// <summary>
    /// 1.2 s is a whole number of frames at each length: 72, 24 and 4. A rate of 30 gives half a
    /// particle a frame at 60 frames a second, so the fraction has to be carried over; rounding it
    /// off each frame would lose or double the output.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 20.0)]
    [InlineData(0.3)]
    public void Continuous_emission_follows_the_rate_whatever_the_frame_rate(double frameSeconds)
    {
        using var f = new Fixture(e =>
        {
            e.EmissionRate = 30f;
            e.Duration = 5f;
        });
        int frames = (int)Math.Round(1.2 / frameSeconds);
        for (int i = 0; i < frames; i++) f.Host.Host.Step(frameSeconds);
        // 36 is the exact figure; 35 allows for the last particle's fraction falling just short
        // through rounding.
        Assert.InRange(f.Effect.AliveCount, 35, 36); // 30 a second for 1.2 s
    }

    [Fact]
    public void Particles_live_out_their_lifetime_and_the_effect_is_alive_until_the_last_one_goes()
    {
        using var f = new Fixture(e =>
        {
            e.Duration = 0.1f;
            e.Lifetime = new FloatRange(0.4f, 0.6f);
            e.AddBurst(0f, 40);
        });
        // Even the shortest life, 0.4 s, is not over yet. The next two checks fall at 0.5 s,
        // inside the range of lives, and at 0.65 s, past the longest.
        f.StepSeconds(0.35);
        Assert.Equal(40, f.Effect.AliveCount);
        Assert.False(f.Effect.IsPlaying); // the one-shot's cycle is over
        f.StepSeconds(0.15);
        Assert.InRange(f.Effect.AliveCount, 1, 39); // some lives were shorter than others
        f.StepSeconds(0.15);
        Assert.Equal(0, f.Effect.AliveCount);
        Assert.False(f.Effect.IsAlive);
    }

    [Fact]
    public void Stop_lets_the_live_particles_finish_and_clear_removes_them_at_once()
    {
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 100f;
            e.Lifetime = 0.5f;
        });
        f.StepSeconds(0.3);
        int before = f.Effect.AliveCount;
        f.Effect.Stop();
        f.Step();
        Assert.False(f.Effect.IsPlaying);
        Assert.True(f.Effect.IsAlive);
        // The count may fall as old particles die but may not rise, as it would if the rate of 100
        // a second were still running.
        Assert.InRange(f.Effect.AliveCount, 1, before);
        // Longer than a 0.5 s life, so even a particle born just before the stop is gone.
        f.StepSeconds(0.6);
        Assert.False(f.Effect.IsAlive);

        // Play works again after a stop, and gives Clear live particles to remove while emission
        // goes on.
        f.Effect.Play();
        f.StepSeconds(0.2);
        Assert.True(f.Effect.AliveCount > 0);
        f.Effect.Clear();
        Assert.Equal(0, f.Effect.AliveCount);
        Assert.True(f.Effect.IsPlaying); // clearing is not stopping
        Assert.True(f.Effect.Positions.IsEmpty);
    }

    [Fact]
    public void The_cap_holds_and_changing_it_keeps_as_many_live_particles_as_fit()
    {
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 1000f;
            e.MaxParticles = 50;
        });
        // The rate asks for 500 particles in this time, far above either cap used here, so the
        // count shows the cap and not the rate.
        f.StepSeconds(0.5);
        Assert.Equal(50, f.Effect.AliveCount);
        f.Effect.MaxParticles = 20;
        // Read without a step in between: lowering the cap drops the surplus at once. Raising it
        // adds nothing by itself, so the next check steps first.
        Assert.Equal(20, f.Effect.AliveCount);
        f.Effect.MaxParticles = 200;
        f.StepSeconds(0.5);
        Assert.Equal(200, f.Effect.AliveCount);
        Assert.Equal(200, f.Effect.Sizes.Length);
    }

    [Fact]
    public void A_huge_rate_fills_the_cap_and_owes_nothing_once_turned_down()
    {
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 1e14f;
            e.MaxParticles = 50;
            e.Lifetime = 0.05f;
        });
        // One frame at this rate asks for about 1.7 × 10^12 particles, too many for an int. The
        // count has to be cut to the cap without overflowing, and what did not fit must not be
        // carried over as a debt.
        f.Step();
        Assert.Equal(50, f.Effect.AliveCount);
        f.Effect.EmissionRate = 0f;
        // Six frames are 0.1 s, twice the lifetime.
        f.Step(6); // the last ones have lived out their lives and none is let out late
        Assert.Equal(0, f.Effect.AliveCount);
    }

    [Fact]
    public void An_effect_that_does_not_play_on_awake_waits_for_play_and_emit_lets_particles_out_at_once()
    {
        using var f = new Fixture(e =>
        {
            e.PlayOnAwake = false;
            e.AddBurst(0f, 12);
        });
        f.StepSeconds(0.5);
        Assert.False(f.Effect.IsAlive);
        // Emit neither needs the effect to be playing nor waits for a frame.
        f.Effect.Emit(3);
        Assert.Equal(3, f.Effect.AliveCount);
        f.Effect.Play();
        f.Step();
        // Play starts the cycle at 0, so the burst of 12 goes off in this frame and joins the 3
        // already there.
        Assert.Equal(15, f.Effect.AliveCount);
    }

    [Fact]
    public void A_copy_spawned_from_a_template_plays_at_once_and_switching_it_off_clears_it()
    {
        // "Dust" is left with its quiet defaults, so all the particles counted below belong to the
        // copy.
        using var f = new Fixture(_ => { });
        var puff = new Prefab("Puff", o => o.AddComponent<ParticleEffect>(e =>
        {
            // The fixture's defaults do not reach this effect, so steady emission has to be turned
            // off here to leave the burst's 8 alone.
            e.EmissionRate = 0f;
            e.AddBurst(0f, 8);
        }));
        var copy = f.Host.World.Spawn(puff, new Vector3(5, 0, 0), Quaternion.Identity);
        f.Step();
        var effect = copy.GetComponent<ParticleEffect>()!;
        Assert.Equal(8, effect.AliveCount);
        Assert.Equal(8, f.Host.Host.Particles.ParticleCount);
        copy.SetActive(false);
        // Read without a step, so switching the object off has to clear the effect itself and not
        // wait for the next simulation.
        Assert.Equal(0, effect.AliveCount);
        Assert.Equal(1, f.Host.Host.Particles.Effects.Length); // only "Dust" is still simulated
    }

    // ---- motion ----------------------------------------------------------------------

    [Fact]
    public void Particles_set_off_along_the_objects_up_within_the_spread()
    {
        // turned 90° about X: the object's up is the world's +Z
        using var f = new Fixture(e =>
        {
            e.StartSpeed = 4f;
            e.SpreadAngle = 30f;
            e.AddBurst(0f, 300);
            e.MaxParticles = 300;
        }, at: new Vector3(1, 2, 3), turn: Rotation.Euler(90, 0, 0));
        f.StepSeconds(0.5);
        var up = Vector3.UnitZ;
        float widest = 0f;
        foreach (var p in f.Effect.Positions)
        {
            var away = p - f.Origin;
            // Rounding can take the dot product of two unit vectors slightly past 1, where Acos
            // gives NaN; the clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(away), up), -1f, 1f)) * Mathf.Rad2Deg;
            Assert.True(angle <= 30.01f, $"a particle left at {angle:0.#}° from up");
            // Of the 30 frames the first only gives birth, which leaves 29 of travel: 4 × 29 / 60
            // ≈ 1.93 units.
            Assert.Equal(4f * 29f / 60f, away.Length(), 3); // no gravity, no drag: speed times time, from the end of the first frame
            widest = MathF.Max(widest, angle);
        }
        // The limit of 30° alone would also pass for a thin beam straight up, so among 300
        // particles one has to come close to the edge.
        Assert.True(widest > 25f, $"the widest particle is only {widest:0.#}° out: the cone is not filled");
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, -5f)]          // falling from rest: g t² / 2
    [InlineData(10f, 2f, 0f, 4.32f, 0f)]         // slowed by drag: 10 (1 - e^-2) / 2 upward
    public void Gravity_pulls_and_drag_slows(float speed, float drag, float gravityY, float expectedUp, float expectedFall)
    {
        using var f = new Fixture(e =>
        {
            e.StartSpeed = speed;
            e.SpreadAngle = 0f;
            e.Drag = drag;
            e.Gravity = new Vector3(0, gravityY, 0);
            e.AddBurst(0f, 1);
        });
        // After this frame the particle has age 0, so the second that follows is exactly its
        // travel time.
        f.Step(); // born at the end of this frame
        f.StepSeconds(1.0);
        var p = f.Effect.Positions[0];
        // Only one of the two expected parts is non-zero in each case, so their sum is the height.
        // The last argument is a tolerance, not a number of digits: falling in 60 steps may differ
        // from the exact 5 units by up to 10 / 120 ≈ 0.083.
        Assert.Equal(expectedUp + expectedFall, p.Y, 0.12f);
        Assert.Equal(0f, p.X, 3);
    }

    [Fact]
    public void Size_and_colour_go_from_start_to_end_over_each_life()
    {
        using var f = new Fixture(e =>
        {
            e.Lifetime = 1f;
            e.StartSize = 1f;
            e.EndSize = 3f;
            e.StartColor = new Color(1f, 0.5f, 0.1f, 1f);
            e.EndColor = new Color(0.8f, 0.1f, 0.1f, 0f);
            e.AddBurst(0f, 4);
        });
        f.Step();
        // Exact, because a newborn particle has used up none of its life.
        Assert.All(f.Effect.Sizes.ToArray(), s => Assert.Equal(1f, s));
        // Half of a 1 s life, so each value is midway: size (1 + 3) / 2 = 2, red (1 + 0.8) / 2 =
        // 0.9, green (0.5 + 0.1) / 2 = 0.3.
        f.StepSeconds(0.5);
        Assert.All(f.Effect.Sizes.ToArray(), s => Assert.Equal(2f, s, 2));
        Assert.All(f.Effect.Colors.ToArray(), c =>
        {
            Assert.Equal(0.9f, c.R, 2);
            Assert.Equal(0.3f, c.G, 2);
            Assert.Equal(0.5f, c.A, 2);
        });
    }

    [Theory]
    [InlineData(ParticleEmitShape.Sphere)]
    [InlineData(ParticleEmitShape.Box)]
    public void Particles_appear_inside_the_emission_shape(ParticleEmitShape shape)
    {
        using var f = new Fixture(e =>
        {
            e.EmitFrom = shape;
            e.EmitRadius = 2f;
            // These are full sizes, so the reach from the centre is 2, 0 and 1. The zero height is
            // allowed and has to keep Y exactly level.
            e.EmitBoxSize = new Vector3(4f, 0f, 2f);
            e.AddBurst(0f, 400);
            e.MaxParticles = 400;
        }, at: new Vector3(10, 0, 0));
        f.Step();
        float farthest = 0f;
        foreach (var p in f.Effect.Positions)
        {
            var d = p - f.Origin;
            if (shape == ParticleEmitShape.Sphere) Assert.True(d.Length() <= 2.0001f, $"{d} is outside the ball");
            else Assert.True(MathF.Abs(d.X) <= 2f && d.Y == 0f && MathF.Abs(d.Z) <= 1f, $"{d} is outside the box");
            farthest = MathF.Max(farthest, MathF.Abs(d.X));
        }
        // Both shapes reach 2 along X, so one threshold shows for either that the space is filled.
        Assert.True(farthest > 1.5f, "every particle bunched near the centre");
    }

    [Theory]
    [InlineData(ParticleSpace.World, 0f)]
    [InlineData(ParticleSpace.Local, 10f)]
    public void World_space_particles_stay_where_they_were_let_out_and_local_ones_go_with_the_object(ParticleSpace space, float carried)
    {
        using var f = new Fixture(e =>
        {
            e.SimulationSpace = space;
            // Spreads the births out, so that the particles have different positions to compare.
            e.EmitFrom = ParticleEmitShape.Sphere;
            e.AddBurst(0f, 20);
        });
        f.Step();
        var before = f.Effect.Positions.ToArray();
        f.Effect.Transform.Position += new Vector3(10, 0, 0);
        f.Step();
        var after = f.Effect.Positions.ToArray();
        // Pairing by index works because nothing dies or is born between the two snapshots.
        for (int i = 0; i < before.Length; i++) Assert.Equal(before[i].X + carried, after[i].X, 3);
    }

    [Fact]
    public void A_local_cloud_on_an_object_scaled_flat_stays_a_number()
    {
        using var f = new Fixture(e =>
        {
            e.SimulationSpace = ParticleSpace.Local;
            e.Gravity = new Vector3(0, -9.81f, 0);
            e.StartSpeed = 2f;
            e.AddBurst(0f, 10);
        });
        f.Step();
        // A scale of zero has no inverse, so taking a direction such as gravity back into the
        // object's space by dividing by it would give infinity or NaN.
        f.Effect.Transform.LocalScale = new Vector3(1f, 0f, 1f); // squashed flat, as a collapse might
        f.StepSeconds(0.5);
        Assert.Equal(10, f.Effect.AliveCount);
        // An infinite or NaN coordinate leaves the sum infinite or NaN too, so one test covers all
        // three.
        Assert.All(f.Effect.Positions.ToArray(), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"a particle is at {p}"));
    }

    [Fact]
    public void Game_time_effects_hold_in_a_pause_and_real_time_ones_carry_on()
    {
        ParticleEffect menu = null!;
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 20f;
            e.StartSpeed = 1f;
        });
        // Shares the object and the settings that drive emission with the first effect and differs
        // in UseRealTime, so that alone explains the different outcome.
        menu = f.Effect.SceneObject.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.EmissionRate = 20f;
            e.Lifetime = 10f;
            e.UseRealTime = true;
        });
        f.StepSeconds(0.5);
        var held = f.Effect.Positions.ToArray();
        int menuBefore = menu.AliveCount;
        // A scale of 0 stops game time while frames go on being stepped.
        f.Host.Host.Clock.TimeScale = 0f;
        f.StepSeconds(1.0);
        Assert.Equal(held, f.Effect.Positions.ToArray());
        // 20 a second for one real second; 19 allows for a fraction still being carried.
        Assert.True(menu.AliveCount >= menuBefore + 19, $"the real-time effect went from {menuBefore} to {menu.AliveCount}");
    }

    // ---- randomness, cost and bad settings -----------------------------------------------

    /// <summary>Wanders by the game's own random numbers, the way gameplay draws them.</summary>
    sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// Draws three numbers from the game's stream each frame whether or not there is an effect.
        /// The draw for the puff is made before the component is looked up; were it skipped when
        /// none is found, the two runs would part for a reason unrelated to particles.
        /// </summary>
        protected internal override void Update()
        {
            Transform.Position += new Vector3(Rng.Range(-1f, 1f), 0, Rng.Range(-1f, 1f));
            // now and then a puff where it treads, as gameplay code asks for one
            if (Rng.Value < 0.2f) GetComponent<ParticleEffect>()?.Emit(4);
        }
    }

    /// <summary>
    /// Runs the same seeded game for 120 frames and returns what could betray interference: a
    /// digest of the world, the next number the game's random stream would give, and the particle
    /// count. The number matters because an extra draw late in the run might not have changed the
    /// world yet.
    /// </summary>
    static (ulong Digest, float Next, int Particles) Play(bool withEffects)
    {
        using var h = TestScenes.Host(scene =>
        {
            for (int i = 0; i < 5; i++)
            {
                var o = scene.Create($"Wanderer {i}");
                o.AddComponent<Wanderer>();
                if (withEffects)
                    o.AddComponent<ParticleEffect>(e =>
                    {
                        e.Loop = true;
                        e.EmissionRate = 40f;
                        e.Lifetime = 5f;
                        e.SpreadAngle = 180f;
                        e.EmitFrom = ParticleEmitShape.Sphere;
                        e.AddBurst(0f, 25);
                    });
            }
        }, seed: 1234);
        h.Step(120);
        int particles = h.Host.Particles.ParticleCount;
        return (WorldDigest.Compute(h.World), h.Host.Random.Value(), particles);
    }

    [Fact]
    public void Effects_draw_from_the_cosmetic_stream_and_never_change_the_game()
    {
        var plain = Play(withEffects: false);
        var busy = Play(withEffects: true);
        Assert.Equal(0, plain.Particles);
        // Guards against an empty comparison. In 2 s each of the 5 effects lets out 25 in a burst
        // and about 80 by rate, some 525 together even before the puffs.
        Assert.True(busy.Particles > 500, $"only {busy.Particles} particles: the effects did not run");
        Assert.Equal(plain.Digest, busy.Digest);
        Assert.Equal(plain.Next, busy.Next);
    }

    [Fact]
    public void A_busy_effect_allocates_nothing_per_frame_once_warm()
    {
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 3000f;
            e.Lifetime = new FloatRange(0.5f, 1.5f);
            e.StartSpeed = new FloatRange(1f, 3f);
            e.SpreadAngle = 60f;
            e.Gravity = new Vector3(0, -9.81f, 0);
            e.Drag = 0.5f;
            e.EmitFrom = ParticleEmitShape.Box;
            e.MaxParticles = 5000;
            e.AddBurst(0f, 200);
        });
        // A second effect in local space, so that both ways of simulating are measured.
        var local = f.Effect.SceneObject.AddComponent<ParticleEffect>(e =>
        {
            e.Loop = true;
            e.SimulationSpace = ParticleSpace.Local;
            e.EmissionRate = 500f;
        });
        var particles = f.Host.Host.Particles;
        var clock = f.Host.Host.Clock;
        f.StepSeconds(1.0);
        // Warms up the particle step by itself, so buffers have grown before the count is taken.
        // The measured loop calls this step directly as well, which keeps the rest of the host's
        // frame out of the figure.
        for (int i = 0; i < 100; i++) particles.Step(clock);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            particles.Step(clock);
            f.Effect.Transform.Position += new Vector3(0.01f, 0, 0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows the zero was earned under load: about 3000 particles a second with lives averaging
        // 1 s keep some 3000 alive.
        Assert.True(f.Effect.AliveCount > 2000 && local.AliveCount > 100);
    }

    /// <summary>
    /// The first value is the exact parameter name the exception must carry, including spaced ones
    /// such as "burst time". NaN has rows of its own because it is false in every ordering
    /// comparison, so a check like value &lt; 0 would let it through. Ranges are also tried with
    /// their ends reversed.
    /// </summary>
    public static TheoryData<string, Action<ParticleEffect>> BadSettings => new()
    {
        { "Lifetime", e => e.Lifetime = -1f },
        { "Lifetime", e => e.Lifetime = new FloatRange(2f, 1f) },
        { "Lifetime", e => e.Lifetime = float.NaN },
        { "MaxParticles", e => e.MaxParticles = -1 },
        { "MaxParticles", e => e.MaxParticles = int.MaxValue },
        { "Duration", e => e.Duration = 0f },
        { "Duration", e => e.Duration = 0.1f }, // shorter than the burst at 0.5 s
        { "EmissionRate", e => e.EmissionRate = float.NaN },
        { "StartSpeed", e => e.StartSpeed = new FloatRange(float.NegativeInfinity, 1f) },
        { "SpreadAngle", e => e.SpreadAngle = 200f },
        { "EmitRadius", e => e.EmitRadius = -0.5f },
        { "EmitBoxSize", e => e.EmitBoxSize = new Vector3(1, -1, 1) },
        { "Gravity", e => e.Gravity = new Vector3(0, float.NaN, 0) },
        { "Drag", e => e.Drag = -1f },
        { "StartSize", e => e.StartSize = -0.1f },
        { "EndSize", e => e.EndSize = new FloatRange(3f, 2f) },
        { "StartColor", e => e.StartColor = new Color(float.NaN, 0, 0) },
        { "EndColor", e => e.EndColor = new Color(1, 1, 1, float.PositiveInfinity) },
        { "burst time", e => e.AddBurst(1.5f, 3) },
        { "burst count", e => e.AddBurst(0.2f, -3) },
        { "emit count", e => e.Emit(-1) },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void A_setting_out_of_range_is_refused_naming_the_object_and_the_setting_and_the_effect_plays_on(string setting, Action<ParticleEffect> set)
    {
        using var f = new Fixture(e =>
        {
            e.Loop = true;
            e.EmissionRate = 20f;
            e.Lifetime = 1f;
            e.AddBurst(0.5f, 5);
        });
        // Stops before the burst at 0.5 s, so that burst is still to come when the bad value is
        // refused.
        f.StepSeconds(0.3);
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => set(f.Effect));
        Assert.Equal(setting, e.ParamName);
        Assert.Contains("ParticleEffect on Dust", e.Message);
        Assert.Contains(setting, e.Message);

        // the effect kept its old settings and the game goes on
        Assert.Equal(new FloatRange(1f, 1f), f.Effect.Lifetime);
        // This setting is not touched by the fixture or the test, so 1000 is the default.
        Assert.Equal(1000, f.Effect.MaxParticles);
        Assert.Single(f.Effect.Bursts);
        int before = f.Effect.AliveCount;
        f.StepSeconds(0.5);
        // By 0.8 s no 1 s life is over, so the count can only grow: about 10 by rate and 5 from
        // the burst. Asking for more than 5 shows that steady emission went on too, not just the
        // burst.
        Assert.True(f.Effect.AliveCount > before + 5);
    }
}
