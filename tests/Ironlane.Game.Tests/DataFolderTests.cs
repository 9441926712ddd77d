using Ironlane.Platform;
using Ironlane.Platform.Testing;

namespace Ironlane.Game.Tests;

/// <summary>A data folder the game cannot write.</summary>
public class DataFolderTests
{
    [Fact]
    public void AnUnwritableFolderIsToldOnceNamingItAndLaterSavesTryAgain()
    {
        var root = Directory.CreateTempSubdirectory("ironlane-blocked-").FullName;
        var blocked = Path.Combine(root, "data");
        File.WriteAllText(blocked, "a file where the data folder should be");
        try
        {
            var game = HeadlessGame.Create(GameScenes.List, blocked, 1, failOnErrors: true);
            game.ExpectError("Could not save progress");
            AdsManager.instance.Admob.Fill = AdsManager.instance.Audience.Fill = AdsManager.instance.Pollux.Fill = AdFill.Failing;
            game.LoadScene(SceneNames.MainMenu);
            game.Step(2); // the menu's first frame seeds and saves the wallet: that save fails
            var notice = game.Find<SaveNotice>()!;
            Assert.True(game.StepUntil(() => notice.panel.Active, 60)); // told once the writer has reported back
            Assert.Contains($"'{blocked}'", notice.message.Text);
            Assert.True(game.Click("SoundButton")); // the notice lies in the middle: the menu around it stays usable
            Assert.True(game.Click("SoundButton"));
            Assert.True(game.Click("SaveNoticeOkButton"));
            Assert.False(notice.panel.Active);

            Assert.True(game.Click("UpgradeButton"));
            Assert.True(game.Click("UpgradeButton0")); // another failing save: not told again
            game.Step(2);
            game.LoadScene(SceneNames.LevelSelection);
            game.Step(2);
            Assert.False(game.Find<SaveNotice>()!.panel.Active);
            Assert.Equal(0, game.Store.SavesWritten);

            File.Delete(blocked); // the folder can be made: the next save keeps the session's purchase
            game.Store.Save();
            game.Store.Flush();
            Assert.Null(game.Store.SaveFailure);
            Assert.Equal(2, new ProgressStore(blocked, new GameLog()).ReadFloat("SCLevel", -1));
            game.CheckErrors();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
