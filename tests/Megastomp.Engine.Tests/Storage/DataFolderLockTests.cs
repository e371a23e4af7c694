/*
 * Takes locks on real temporary folders and checks the two flags that DataFolderLock.Take reports.
 * The flags are not opposites: the owner sees Held, a second taker sees HeldElsewhere, and a
 * folder that cannot be made gives neither. The last test opens a KeyValueStore in a locked
 * folder, because the lock and the progress files live side by side.
 */
namespace Megastomp.Engine.Tests;

/// <summary>Only one game at a time keeps its progress in a data folder.</summary>
public class DataFolderLockTests
{
    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_until_the_first_lets_go()
    {
        using var dir = new TempFolder();
        var first = DataFolderLock.Take(dir.Path);
        Assert.True(first.Held);
        Assert.False(first.HeldElsewhere);

        using (var second = DataFolderLock.Take(dir.Path))
        {
            Assert.True(second.HeldElsewhere);
            Assert.False(second.Held);
        }

        // The later using declarations are disposed in reverse order, so the third lock is let go
        // before dir is deleted.
        first.Dispose();
        using var third = DataFolderLock.Take(dir.Path);
        Assert.True(third.Held);
        Assert.False(third.HeldElsewhere);
    }

    [Fact]
    public void A_missing_folder_is_created_and_held()
    {
        using var dir = new TempFolder();
        var data = dir.File("not/there/yet");
        using var taken = DataFolderLock.Take(data);
        Assert.True(taken.Held);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_taken_for_one_held_by_another_game()
    {
        using var dir = new TempFolder();
        var file = dir.File("a-file");
        File.WriteAllText(file, "not a folder");
        // the progress store reports such a folder itself; the game must still be let in
        using var taken = DataFolderLock.Take(file);
        Assert.False(taken.Held);
        Assert.False(taken.HeldElsewhere);
    }

    [Fact]
    public void Holding_the_folder_leaves_the_progress_store_free_to_save_there()
    {
        using var dir = new TempFolder();
        using var taken = DataFolderLock.Take(dir.Path);
        // Opened while the lock is still held, so a lock that got in the way of saving would show
        // up in LastSaveProblem.
        var store = KeyValueStore.Open(dir.Path, _ => { });
        store.SetInt("Total_Coins", 60);
        store.Flush();
        Assert.Null(store.LastSaveProblem);
        Assert.Equal(60, KeyValueStore.Open(dir.Path, _ => { }).GetInt("Total_Coins"));
    }
}
