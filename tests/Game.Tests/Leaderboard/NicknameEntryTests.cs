/*
 * Opens the main menu on a headless host and checks the nickname pop-up, the nickname fields, the
 * notice about a lost rank and the leaderboard button. OpenMenu starts a new host on the same data
 * folder each time, so calling it twice in a test acts as a restart with the saved preferences
 * kept. The Popup and Profile properties look their objects up in the current host, so OpenMenu
 * has to run before they are read. Names are compared in three places that must agree: the
 * profile, the input fields and the preferences.
 */
using Brimlet.PodiumLeaderboardKit;
using QuadPile.Engine.Content;
using QuadPile.Engine.Diagnostics;
using QuadPile.Engine.Hosting;
using QuadPile.Tests.Boosters;
using QuadPile.Tests.LevelData;

namespace QuadPile.Tests.Leaderboard;

public sealed class NicknameEntryTests : IDisposable
{
    private readonly AnalyticsScope scope = new();
    private readonly TempFolder folder = new();
    private HeadlessHost? host;

    /// <summary>
    /// The host is closed first, because its data folder lies inside the temporary one that is
    /// removed last.
    /// </summary>
    public void Dispose()
    {
        host?.Dispose();
        scope.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Looked up on each use, since OpenMenu replaces the host and an object kept from before would
    /// belong to the old one. Inactive objects are included because a closed pop-up must still be
    /// found.
    /// </summary>
    private NamePopup Popup => host!.Runtime.FindObjectOfType<NamePopup>(includeInactive: true)!;

    private PlayerProfile Profile => host!.Runtime.FindObjectOfType<PlayerProfile>(includeInactive: true)!;

    [Fact]
    public void The_name_pop_up_shows_on_the_first_launch_and_typing_keeps_only_letters_and_digits()
    {
        OpenMenu();
        Assert.True(Popup.canvasRoot!.ActiveSelf);
        Assert.Matches("^User[0-9]{7}$", Profile.nickname);
        var field = Popup.nicknameInputField!;
        Assert.Equal(Profile.nickname, field.inputField!.Text);

        // The generated name is cleared and the field made active, so the typed characters alone
        // end up in it. The space, the exclamation mark and the underscore are dropped, which
        // leaves John42.
        field.inputField.SetTextWithoutNotify(string.Empty);
        field.inputField.ActivateInputField();
        host!.Input.Type("Jo hn!_42");
        host.Step();
        Assert.Equal("John42", field.inputField.Text);

        Popup.Save();
        Assert.Equal("John42", Profile.nickname);
        Assert.Equal("John42", host.Runtime.Prefs.GetString(PlayerProfile.NICKNAME_KEY));
        Assert.False(Popup.IsOpen);
        // The pop-up counts as closed as soon as it is saved, but its canvas is checked only after
        // 0.3 seconds, when the closing has had time to run.
        host.RunFor(0.3f);
        Assert.False(Popup.canvasRoot.ActiveSelf);
        Assert.Equal("John42", Popup.mainMenuNicknameInputField!.inputField!.Text);
    }

    [Fact]
    public void The_name_pop_up_is_not_shown_again_even_when_it_was_closed_without_saving()
    {
        OpenMenu();
        var generated = Profile.nickname;
        Popup.Close();

        // A restart on the same folder: the stored mark keeps the pop-up away, and the generated
        // name survives although nobody saved it.
        OpenMenu();
        Assert.False(Popup.canvasRoot!.ActiveSelf);
        Assert.Equal(1, host!.Runtime.Prefs.GetInt(NamePopup.saveKey));
        Assert.Equal(generated, Profile.nickname);
    }

    [Theory]
    [InlineData("Wank3r", "Blocked nickname \"Wank3r\".")]
    [InlineData("B1tch", "Blocked nickname \"B1tch\".")]
    public void A_blocked_nickname_is_refused_and_the_stored_one_shown_again(string attempt, string logged)
    {
        OpenMenu();
        var stored = Profile.nickname;
        var field = Popup.nicknameInputField!;
        // The text is put in without raising the field's change event, and the call below then
        // submits it. A refusal has to leave the profile alone and also put the stored name back
        // in the field.
        field.inputField!.SetTextWithoutNotify(attempt);

        field.SetPlayerNameFromInputField();

        Assert.Equal(stored, Profile.nickname);
        Assert.Equal(stored, field.inputField.Text);
        Assert.Contains(host!.Logs.Entries, e => e.Message == logged);
    }

    [Fact]
    public void An_all_punctuation_entry_restores_the_old_name_and_saving_it_stores_nothing()
    {
        OpenMenu();
        var stored = Profile.nickname;
        var field = Popup.mainMenuNicknameInputField!;

        // Nothing is left of this text once all but letters and digits are removed. Leaving the
        // field restores the old name, while setting it directly logs an error and changes
        // nothing.
        field.Deselect("!!! ...");
        Assert.Equal(stored, field.inputField!.Text);
        field.SetPlayerName("!!! ...");
        Assert.Contains(host!.Logs.Entries, e => e.Level == LogLevel.Error && e.Message == "Player Name is null or empty");
        Assert.Equal(stored, Profile.nickname);

        field.SetPlayerName("Pebble 7!");
        Assert.Equal("Pebble7", Profile.nickname);
        Assert.Contains(host.Logs.Entries, e => e.Message == "Set nickname to \"Pebble7\"");
    }

    [Fact]
    public void A_nickname_is_cut_to_the_fields_length()
    {
        OpenMenu();
        var field = Popup.nicknameInputField!;
        Assert.Equal(NamePopup.NICKNAME_MAX_LENGTH, field.maxLength);
        // Spaces go before the cut: the 15 letters are cut to 12. Cutting first would keep "abc
        // def ghi " and so only nine letters.
        Assert.Equal("abcdefghijkl", field.GetValidName("abc def ghi jkl mno"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(14, false)]
    public void The_menu_tells_the_player_when_simulated_players_have_overtaken_them(int savedRank, bool shown)
    {
        // The rank has to be stored before the menu loads, so that it is the last known place the
        // menu compares with. From 0 the player has been passed; from 14 not.
        OpenMenu(prefs => prefs.SetInt(WeeklyLeaderboardManager.PLAYER_RANK_KEY, savedRank));
        var popup = host!.Runtime.FindObjectOfType<RankPassedPopup>(includeInactive: true)!;
        host.RunFor(RankPassedPopup.CHECK_DELAY);
        Assert.Equal(shown, popup.rankPassedPopup!.ActiveSelf);

        // This also runs for the row where the pop-up never showed, so dismissing it then must do
        // no harm.
        popup.DismissPopup();
        Assert.False(Panel.IsOpen(popup.rankPassedPopup));
        host.RunFor(0.3f);
        Assert.False(popup.rankPassedPopup.ActiveSelf);
    }

    [Fact]
    public void The_menus_leaderboard_button_opens_the_board_filled_with_the_week()
    {
        OpenMenu();
        var board = host!.Runtime.FindObjectOfType<PodiumLeaderboardManager>(includeInactive: true)!;
        Assert.False(board.GameObject.ActiveSelf);

        host.Runtime.FindObjectsOfType<QuadPile.Engine.Overlay.Button>().Single(b => b.Name == "LeaderboardButton").Click();
        host.RunFor(0.2f);

        Assert.True(board.readyToSetup);
        Assert.Equal(12, board.cards.Count);
        // The player is searched for among the podium places as well as the twelve cards, because
        // the week's score decides where they stand.
        Assert.Contains(board.cardsIncludingPodium, c => c.highlighted && c.scorable!.GetName() == Profile.nickname);
        Assert.Equal("Weekly leaderboard", board.GameObject.Transform.Children.Single(c => c.GameObject.Name == "Title").GameObject.GetComponent<QuadPile.Engine.Overlay.Text>()!.Value);
    }

    /// <summary>
    /// The old host is closed before a new one opens the same data folder. The before step runs
    /// once the preferences exist but ahead of the game's registration and the menu, so what it
    /// writes is there when they start.
    /// </summary>
    private void OpenMenu(Action<QuadPile.Engine.Storage.Prefs>? before = null)
    {
        host?.Dispose();
        host = new HeadlessHost(new HeadlessHostOptions { ContentRoot = Resources.LocateContentRoot(), DataFolder = folder.PathOf("data") });
        scope.Install(host.Runtime);
        before?.Invoke(host.Runtime.Prefs);
        GameSetup.Register(host.Runtime, new LaunchOptions { Language = "en" });
        host.Runtime.Scenes.LoadSceneNow(MainMenuScene.Name);
        host.RunFor(0.5f);
    }
}
