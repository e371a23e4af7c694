using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// A strike on the monster shows the blood overlay and flashes its red rim: the rim rests beyond the
/// screen's edges and the overlay's "Hit" trigger pulls it in for a moment. The overlay's animation is
/// switched on first, since a bullet's off-call or a pause may have left it off.
/// </summary>
internal static class BloodFlash
{
    public static void Show(SceneObject blood)
    {
        blood.SetActive(true);
        var animator = blood.GetComponent<Animator>();
        if (animator == null) return;
        animator.Enabled = true;
        animator.SetTrigger("Hit");
    }
}
