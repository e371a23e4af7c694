namespace Megastomp.Engine;

/// <summary>Text in its rectangle: aligned left, centre or right, centred vertically, wrapped at spaces when wider than the rectangle.</summary>
public sealed class Label : Widget
{
    string _text = "";

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color = Color.White;

    /// <summary>Letter height in canvas units.</summary>
    public float FontSize = 28f;

    public TextAlign Align = TextAlign.Center;

    /// <summary>Breaks long lines at spaces to fit the width; when false a long line runs past the edges.</summary>
    public bool Wrap = true;

    /// <summary>A dark copy behind the text, for text over the 3D world.</summary>
    public bool Shadow;

    public Color ShadowColor = new(0f, 0f, 0f, 0.6f);
}
