namespace Megastomp.Engine;

/// <summary>The edge a fill bar grows from.</summary>
public enum FillOrigin { Left, Right, Bottom, Top }
