/*
 * Walks a uniform grid along a ray for a caller that loops on Next until it returns false. The
 * constructor finds the starting cell and, through Axis, the first boundary on each axis; Next
 * then crosses whichever boundary is nearest. Being a mutable struct, a copy advances on its own.
 */
using System.Numerics;

namespace Megastomp.Engine;

/// <summary>Visits the grid cells a ray passes through, nearest first (a 3-D digital differential analyser).</summary>
internal struct GridWalker
{
    int _x, _y, _z;
    readonly int _stepX, _stepY, _stepZ;
    /// <summary>
    /// Measured from the ray's origin, not from tStart.
    /// </summary>
    float _tMaxX, _tMaxY, _tMaxZ;
    readonly float _tDeltaX, _tDeltaY, _tDeltaZ;
    float _t;
    readonly float _tEnd;

    /// <param name="dir">Unit direction.</param>
    public GridWalker(Vector3 origin, Vector3 dir, float tStart, float tEnd, float cellSize)
    {
        var p = origin + dir * tStart;
        float inv = 1f / cellSize;
        _x = (int)MathF.Floor(p.X * inv);
        _y = (int)MathF.Floor(p.Y * inv);
        _z = (int)MathF.Floor(p.Z * inv);
        _t = tStart;
        _tEnd = tEnd;
        Axis(p.X, dir.X, _x, cellSize, tStart, out _stepX, out _tMaxX, out _tDeltaX);
        Axis(p.Y, dir.Y, _y, cellSize, tStart, out _stepY, out _tMaxY, out _tDeltaY);
        Axis(p.Z, dir.Z, _z, cellSize, tStart, out _stepZ, out _tMaxZ, out _tDeltaZ);
    }

    static void Axis(float p, float d, int cell, float size, float tStart, out int step, out float tMax, out float tDelta)
    {
        if (d > 0f)
        {
            step = 1;
            tDelta = size / d;
            // With size 4, p 5, cell 1, d 0.5 and tStart 0, this is (8 - 5) / 0.5 = 6, and tDelta
            // is 8.
            tMax = tStart + ((cell + 1) * size - p) / d;
        }
        else if (d < 0f)
        {
            step = -1;
            tDelta = -size / d;
            tMax = tStart + (cell * size - p) / d;
        }
        else
        {
            step = 0;
            tDelta = float.PositiveInfinity;
            // Infinity loses to any finite crossing, so Next leaves this axis alone.
            tMax = float.PositiveInfinity;
        }
    }

    /// <summary>The next cell and the distance at which the ray enters it; false past the end.</summary>
    public bool Next(out int x, out int y, out int z, out float tEnter)
    {
        x = _x; y = _y; z = _z; tEnter = _t;
        // A cell entered exactly at _tEnd still counts.
        if (_t > _tEnd) return false;
        // Ties go to X, then Y, so crossing a cell edge visits an in-between cell at equal
        // distance.
        if (_tMaxX <= _tMaxY && _tMaxX <= _tMaxZ) { _t = _tMaxX; _x += _stepX; _tMaxX += _tDeltaX; }
        else if (_tMaxY <= _tMaxZ) { _t = _tMaxY; _y += _stepY; _tMaxY += _tDeltaY; }
        else { _t = _tMaxZ; _z += _stepZ; _tMaxZ += _tDeltaZ; }
        return true;
    }
}
