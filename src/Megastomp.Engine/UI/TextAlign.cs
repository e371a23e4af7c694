/*
 * Sets a label's horizontal text alignment; the zero value is Left, though Label starts at Center.
 */
namespace Megastomp.Engine;

public enum TextAlign { Left, Center, Right }
