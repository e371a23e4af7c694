using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The stage behind the template character selection: it shows, turning slowly, the model of the
/// portrait selected, or of the one last pointed at with <see cref="Show"/> (a locked one the player
/// tried to buy).
/// </summary>
public sealed class SelectionStage : Behaviour
{
    public UICharSelectionPortrait[] Portraits = Array.Empty<UICharSelectionPortrait>();
    /// <summary>Per portrait, the model shown for it.</summary>
    public SceneObject[] Models = Array.Empty<SceneObject>();
    public float TurnSpeed = 18f;

    int _shown = -1;
    int _selected = -1;
    float _yaw = 200f;

    public int Shown => _shown;

    protected override void Update()
    {
        int now = -1;
        for (int i = 0; i < Portraits.Length; i++)
            if (Portraits[i].Selected) now = i;
        // a newly selected portrait takes the stage; one that stays selected leaves it to a tried one
        if (now != _selected && now >= 0) Show(now);
        _selected = now;
        _yaw += TurnSpeed * Clock.DeltaTime;
        if (_shown >= 0) Models[_shown].Transform.LocalRotation = Rotation.Euler(0f, _yaw, 0f);
    }

    public void Show(int i)
    {
        if (i < 0 || i >= Models.Length) return;
        for (int k = 0; k < Models.Length; k++) Models[k].SetActive(k == i);
        _shown = i;
    }
}
