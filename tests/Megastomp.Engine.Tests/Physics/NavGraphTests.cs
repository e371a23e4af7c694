/*
 * Checks that NavGraph finds the shortest way between numbered points, refuses bad input, and can
 * guide a NavAgent. Grid builds the shared map of nine crossings, if asked without the lane
 * between points 0 and 1, so that the direct way is shut and a detour must be found.
 */
using System.Numerics;
using Megastomp.Engine;

namespace Megastomp.Engine.Tests;

public class NavGraphTests
{
    /// <summary>A 3 x 3 grid of crossings 10 apart, with the lane from (0,0) to (10,0) missing.</summary>
    static NavGraph Grid(bool withoutFirstLane = false)
    {
        var nodes = new Vector3[9];
        var links = new List<int>[9];
        // Points are numbered row by row along X, then Z: point 5 is at (20, 0, 10).
        for (int i = 0; i < 9; i++) { nodes[i] = new Vector3(i % 3 * 10, 0, i / 3 * 10); links[i] = new List<int>(); }
        // A lane is entered in both points' lists, so it can be travelled both ways.
        void Join(int a, int b) { if (withoutFirstLane && ((a == 0 && b == 1) || (a == 1 && b == 0))) return; links[a].Add(b); links[b].Add(a); }
        for (int i = 0; i < 9; i++)
        {
            // Joining only to the right and to the next row makes each lane once; the test on i %
            // 3 keeps point 2 from being joined to point 3 on the next row.
            if (i % 3 < 2) Join(i, i + 1);
            if (i / 3 < 2) Join(i, i + 3);
        }
        return new NavGraph(nodes, links.Select(l => l.ToArray()).ToArray());
    }

    [Theory]
    [InlineData(false, 0, 2, new[] { 0, 1, 2 })]
    [InlineData(true, 0, 1, new[] { 0, 3, 4, 1 })]
    [InlineData(false, 4, 4, new[] { 4 })]
    public void The_shortest_way_is_found_round_a_missing_lane(bool missing, int from, int to, int[] expected)
    {
        var g = Grid(missing);
        var path = new List<int>();
        Assert.True(g.FindPath(from, to, path));
        Assert.Equal(expected, path);
    }

    [Fact]
    public void Points_no_lane_reaches_have_no_way_and_bad_graphs_are_refused()
    {
        var g = new NavGraph(new[] { Vector3.Zero, new Vector3(10, 0, 0) }, new[] { Array.Empty<int>(), Array.Empty<int>() });
        // The 7 is a leftover that a failed search must still clear out.
        var path = new List<int> { 7 };
        Assert.False(g.FindPath(0, 1, path));
        Assert.Empty(path);
        // A point number past the end gives false, not an exception.
        Assert.False(g.FindPath(0, 5, path));
        var e = Assert.Throws<ArgumentException>(() => new NavGraph(new[] { Vector3.Zero }, new[] { new[] { 2 } }));
        Assert.Contains("point 2", e.Message);
    }

    [Fact]
    public void An_agent_on_a_graph_keeps_to_its_lanes_and_reaches_the_destination()
    {
        var g = Grid(withoutFirstLane: true);
        NavAgent agent = null!;
        using var h = TestScenes.Host(s =>
        {
            var car = s.Create("car");
            agent = car.AddComponent<NavAgent>(a => { a.Speed = 12f; a.Acceleration = 40f; a.AngularSpeed = 720f; a.Graph = g; });
        });
        // This is point 1, only 10 from the start in a straight line but 30 by way of points 3 and
        // 4.
        var target = new Vector3(10, 0, 0);
        float furthestFromLanes = 0f;
        for (int i = 0; i < 600 && Vector3.Distance(agent.Transform.Position, target) > 0.3f; i++)
        {
            // The destination is set again before each step, so asking repeatedly must not keep
            // the agent from getting on.
            agent.SetDestination(target);
            h.Step(1);
            var p = agent.Transform.Position;
            // on a lane one coordinate is a multiple of 10
            float off = MathF.Min(MathF.Abs(p.X - MathF.Round(p.X / 10f) * 10f), MathF.Abs(p.Z - MathF.Round(p.Z / 10f) * 10f));
            furthestFromLanes = MathF.Max(furthestFromLanes, off);
            // never along the missing lane
            Assert.False(p.Z < 0.5f && p.X > 1f && p.X < 9f, $"the agent cut along the missing lane at {p}");
        }
        // The loop also ends after 600 steps, so arrival has to be checked separately.
        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= 0.3f, $"the agent ended at {agent.Transform.Position}");
        // The allowance lets the agent round its corners a little instead of passing exactly
        // through each crossing.
        Assert.True(furthestFromLanes < 1.6f, $"the agent left the lanes by {furthestFromLanes:F1}");
    }
}
