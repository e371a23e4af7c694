using Megastomp.Engine;

namespace Megastomp.Kits;

/// <summary>
/// One of the game's own adverts: a title, a line of text, a footer that says where to find it, and
/// the colours of the monster drawn beside it.
/// </summary>
public sealed record HousePromo(string Title, string Text, string Footer, Color ArtBack, Color Body, Color Accent);
