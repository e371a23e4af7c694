using Megastomp.Engine;
using Megastomp.Kits;

namespace Megastomp.Game;

/// <summary>
/// A health display on a slider: the player's bar follows the player's health; an enemy bar appears
/// when an enemy is hit, shows its health and its name, and goes away 2 s after that enemy is down.
/// </summary>
public sealed class HealthBar : Behaviour
{
    public Label? nameField;
    public Slider? HpSlider;
    public bool isPlayer;

    protected override void OnEnable() => HealthSystem.onHealthChange += UpdateHealth;

    protected override void OnDisable() => HealthSystem.onHealthChange -= UpdateHealth;

    protected override void Start()
    {
        HpSlider?.SceneObject.SetActive(isPlayer);
    }

    void UpdateHealth(float percentage, SceneObject go)
    {
        if (HpSlider == null || go == null) return;
        if (isPlayer)
        {
            if (go.CompareTag("Player")) HpSlider.Value = percentage;
            return;
        }
        if (!go.CompareTag("Enemy")) return;
        HpSlider.SceneObject.SetActive(true);
        HpSlider.Value = percentage;
        if (nameField != null) nameField.Text = go.GetComponent<EnemyFighter>()?.enemyName ?? "";
        if (percentage == 0f) Invoke(nameof(HideOnDestroy), 2f);
    }

    void HideOnDestroy()
    {
        HpSlider?.SceneObject.SetActive(false);
        if (nameField != null) nameField.Text = "";
    }
}
