/*
 * Starts the program with a shop save that is bound to fail, buys a character through a script,
 * and checks that the failure ends in one error line, exit code 5 and no save file.
 */
using Rollick.Game.Economy;

namespace Rollick.Game.Tests.CommandLine;

/// <summary>The program when the shop save file cannot be written.</summary>
public sealed class ShopSaveRunTests
{
    [Fact]
    public void A_purchase_the_disk_refuses_to_the_end_says_so_on_stderr_and_exits_5()
    {
        using var run = new ProgramRun();
        // A folder with the temporary file's name stops a file from being created there, however
        // often the save is tried.
        Directory.CreateDirectory(Path.Combine(run.DataDir, SaveManager.FileName + ".tmp"));
        // Written before the run starts, so the purchase has coins to spend.
        File.WriteAllText(Path.Combine(run.DataDir, "settings.json"), "{\"version\": 1, \"ints\": {\"Coin\": 500}}");
        var script = run.WriteFile("in.txt",
            "5 call MainMenu.InShop\n20 click MenuCanvas/Characters/ShopPlace/CharacterShopStrip/View/Content/Tile1/Buy\n");
        run.ExpectErrors("the shop could not be saved");

        Assert.Equal(5, run.RunHeadless(60, "--scene", "Menu", "--input", script));

        var line = Assert.Single(run.ErrorLines());
        Assert.StartsWith($"Rollick could not save the shop: {Path.Combine(run.DataDir, SaveManager.FileName)}: ", line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(run.DataDir, SaveManager.FileName)));
    }
}
