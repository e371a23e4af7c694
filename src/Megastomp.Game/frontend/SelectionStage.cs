using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// The stage behind the template character selection: it shows, turning slowly, the model of the
/// portrait picked last, whether it was selected or only tried (a locked one).
/// </summary>
public sealed class SelectionStage : Behaviour
{
    public UICharSelectionPortrait[] Portraits = Array.Empty<UICharSelectionPortrait>();
    /// <summary>Per portrait, the model shown for it.</summary>
    public SceneObject[] Models = Array.Empty<SceneObject>();
    public float TurnSpeed = 18f;

    int _shown = -1;
    int[] _picks = Array.Empty<int>();
    float _yaw = 200f;

    public int Shown => _shown;

    protected override void Update()
    {
        if (_picks.Length != Portraits.Length) _picks = new int[Portraits.Length];
        for (int i = 0; i < Portraits.Length; i++)
        {
            if (Portraits[i].PickCount == _picks[i]) continue;
            _picks[i] = Portraits[i].PickCount;
            Show(i);
        }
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
