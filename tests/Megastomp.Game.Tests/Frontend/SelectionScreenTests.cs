/*
 * Builds a one-off scene with the selection component, runs it in a headless host for one frame,
 * then calls the button handlers directly instead of clicking. The scene callback hands the
 * component out through a captured local, which stays null until Host has run. Results are read
 * from the component and from static state, the progress store and Main_Menu, so the host must
 * stay alive until the last assertion.
 */
using Megastomp.Engine;

namespace Megastomp.Game.Tests;

/// <summary>The two monster selections on a tiny scene of their own: free monsters, the browse buttons at the ends, a monster number with no model.</summary>
public class SelectionScreenTests
{
    static SceneObject[] Models(Scene s, Transform parent, int count)
    {
        var list = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = s.Create("Model " + i, parent);
            // The configure callback captures this copy, because one i is shared by every pass of
            // a for loop; a callback run late would otherwise see the final count. Model 2 thus
            // keeps the name M2 and power 0.2.
            int n = i;
            list[i].AddComponent<Cars_Stats>(c => { c.Name = "M" + n; c.Power = n / 10f; });
            list[i].SetActive(false);
        }
        return list;
    }

    /// <summary>
    /// Puts the callback's scene at index 0, starts there and steps one frame before handing the
    /// host over. The caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost Host(Action<Scene> build)
    {
        var h = GameTestHost.Create(GameTestHost.TwoScenes(build));
        h.Start(0);
        h.Step();
        return h;
    }

    [Fact]
    public void A_price_0_monster_is_bought_with_0_coins_and_a_number_beyond_the_models_buys_nothing()
    {
        Character_Selection? sel = null;
        using var h = Host(s =>
        {
            // Set before the component is created, so it meets a balance of 0 from the beginning.
            ProgressStore.SetInt(PrefsKeys.Total_Coins, 0);
            var parent = s.Create("Parent");
            var screen = s.Create("Screen");
            sel = screen.AddComponent<Character_Selection>(c =>
            {
                c.Characters = Models(s, parent.Transform, 3);
                // Prices run parallel to the models: index 1 is free, index 2 costs 50, and index
                // 3 onward has neither a model nor a price.
                c.Players_Price = new[] { 0, 0, 50 };
                c.Buy_Button = s.Create("Buy");
                c.Select_Button = s.Create("Select");
                c.Not_Enough_Panel = s.Create("Not Enough");
                c.Not_Enough_Panel.SetActive(false);
                c.Characters_Parent = parent;
                c.Players_Name_Text = s.Create("Name").AddComponent<Label>();
            });
        });
        sel!.Next_Character(1);
        // A price of 0 does not count as owned: Buy is still offered, and only pressing it writes
        // 1 under the monster's key.
        Assert.True(sel.Buy_Button!.ActiveSelf);
        sel.Buy_Chatacter();
        Assert.Equal(1, ProgressStore.GetInt(PrefsKeys.Player(1)));
        Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Total_Coins));
        Assert.False(sel.Not_Enough_Panel!.ActiveSelf);

        sel.Current_Player = 7; // no model behind it
        sel.Buy_Chatacter();
        Assert.Equal(0, ProgressStore.GetInt(PrefsKeys.Player(7)));
        Assert.False(sel.Not_Enough_Panel.ActiveSelf);
    }

    [Fact]
    public void Five_flying_monsters_browse_to_the_end_and_back_with_the_buttons_in_step()
    {
        Flying_Selection? sel = null;
        Button? next = null, previous = null;
        using var h = Host(s =>
        {
            var parent = s.Create("Parent");
            var screen = s.Create("Screen");
            next = s.Create("Next").AddComponent<Button>();
            previous = s.Create("Previous").AddComponent<Button>(b => b.Interactable = false);
            sel = screen.AddComponent<Flying_Selection>(c =>
            {
                c.Characters = Models(s, parent.Transform, 5);
                c.Players_Price = new[] { 0, 500, 500, 500, 500 };
                c.Next_Player_Button = next;
                c.Previous_Player_Button = previous;
                c.Buy_Button = s.Create("Buy");
                c.Select_Button = s.Create("Select");
                c.Players_Name_Text = s.Create("Name").AddComponent<Label>();
                c.Tharvok_Coming_Sooon_text = s.Create("Soon").AddComponent<Label>(l => l.Text = "Soon!");
            });
        });
        // Four steps over five models go from 0 to 4, the last index, where Next must go dead and
        // Previous come alive.
        for (int i = 0; i < 4; i++) sel!.Next_Character();
        Assert.Equal(4, sel!.Current_Player);
        Assert.False(next!.Interactable);
        Assert.True(previous!.Interactable);
        Assert.Equal("M4", sel.Players_Name_Text!.Text);
        sel.Previous_Character();
        Assert.True(next.Interactable);
        sel.Select_Button_Pressed();
        Assert.Equal(3, Main_Menu.player_no);
        // The chosen index 3 goes to player_no, while Flying_no is expected to be 0.
        Assert.Equal(0, Main_Menu.Flying_no);
        // the coming-soon label is cleared by name, as an animation event would
        var clear = typeof(Flying_Selection).GetMethod("Disable_Coming_Soon_Text",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // Reflection is needed because the method is private, and renaming it breaks this call at
        // run time, not at compile time. The second call checks that clearing an empty label does
        // no harm.
        clear.Invoke(sel, null);
        clear.Invoke(sel, null);
        Assert.Equal("", sel.Tharvok_Coming_Sooon_text!.Text);
    }
}
