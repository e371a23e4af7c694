using System.Globalization;
using Megastomp.Engine;

namespace Megastomp.Game;

/// <summary>
/// Typed access to the keys of the older template screens. Every property goes straight to the
/// progress store; none needs a registered handler. Only one handler lives at a time.
/// </summary>
public sealed class Player_Prefs_Handler : Behaviour
{
    [ResetWithHost] public static Player_Prefs_Handler? instance;

    public static readonly string select_level = PrefsKeys.SelectLevel;
    public static readonly string select_truck = PrefsKeys.SelectTruck;
    public static readonly string total_coins = PrefsKeys.TotalCoins;
    public static readonly string unlocked_characters = PrefsKeys.UnLocked_Characters;
    public static readonly string unlocked_levels = PrefsKeys.UnLocked_Levels;

    /// <summary>The registered handler; when none is, the first one found in the loaded scene becomes it.</summary>
    public static Player_Prefs_Handler? Instance
    {
        get
        {
            if (!Exists(instance))
                instance = GameHost.Current.World.FindObjectOfType<Player_Prefs_Handler>();
            return instance;
        }
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
            return;
        }
        if (instance != this) Destroy(SceneObject);
    }

    public static int SelectLevel
    {
        get => ProgressStore.GetInt(select_level, 0);
        set => ProgressStore.SetInt(select_level, value);
    }

    public static int SelectTruck
    {
        get
        {
            Log.Write("Truck No: " + ProgressStore.GetInt(select_truck).ToString(CultureInfo.InvariantCulture));
            return ProgressStore.GetInt(select_truck, 0);
        }
        set => ProgressStore.SetInt(select_truck, value);
    }

    public static int TotalCoins
    {
        get => ProgressStore.GetInt(total_coins, 0);
        set => ProgressStore.SetInt(total_coins, value);
    }

    public static int UnLocked_Levels
    {
        get => ProgressStore.GetInt(unlocked_levels, 1);
        set => ProgressStore.SetInt(unlocked_levels, value);
    }

    public static int UnLocked_Characters
    {
        get => ProgressStore.GetInt(unlocked_characters, 0);
        set => ProgressStore.SetInt(unlocked_characters, value);
    }
}
