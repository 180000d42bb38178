/*
 * Runs the rank screens on a booted game and checks where the player lands after gaining stars.
 * Each test boots the game, writes the player's stars or place straight into the data behind D,
 * shows a screen through MainController and steps the host until the climb is at the point to be
 * checked. A climb runs when the stars in list_LevelStarCount are ahead of lastTotalStar. When it
 * ends, NowRank and lastTotalStar are both stored, and that is why a later visit stands still. The
 * stars therefore have to be set before the screen is shown.
 */
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The rank tab's climb and the full list's place, on the booted game.</summary>
public sealed class RankScreenTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static GameData D => MainController.UserData;

    [Fact]
    public void The_rank_tab_climbs_once_after_new_stars_and_stays_put_on_the_next_visit()
    {
        var host = game.Boot(frames: 80);
        int start = D.NowRank;
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.Step(5);
        var tab = ScreenDriver.View<UI_NewRank>();
        Assert.Equal(start, tab.selfRankItem!.mRank);
        host.StepSeconds(3);
        Assert.Equal(start, D.NowRank); // no new stars: no climb

        MainController.HideUI<UI_NewRank>(null);
        // The total goes from 0 to 3 while the tab is hidden, so the next showing finds three
        // stars more than lastTotalStar.
        D.list_LevelStarCount[0] = 3; // a won level
        host.Step(3);
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.StepSeconds(1.2f);
        Assert.Equal(start, D.NowRank); // still climbing: the place is stored when the move ends
        host.StepSeconds(2f);
        // A better place is a lower number, so the gain is the old place minus the new one. The
        // step is random, hence a range and not one value.
        int gain = start - D.NowRank;
        Assert.InRange(gain, 25, 30);
        Assert.Equal(3, D.lastTotalStar);
        Assert.Equal(D.NowRank, tab.selfRankItem.mRank);
        Assert.Equal(1, tab.mCaiDai!.Plays);
        // The row of the new place lies under the player's own row.
        var landed = tab.allRankItems.Single(r => r.mRank == D.NowRank);
        var self = ((Longshot.Engine.RectTransform)tab.selfRankItem.Transform).GetWorldBounds().Center.Y;
        Assert.Equal(self, ((Longshot.Engine.RectTransform)landed.Transform).GetWorldBounds().Center.Y, 1f);

        MainController.HideUI<UI_NewRank>(null);
        host.Step(3);
        int after = D.NowRank;
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.StepSeconds(3);
        Assert.Equal(after, D.NowRank);
    }

    [Fact]
    public void Leaving_the_tab_mid_climb_keeps_the_old_place_and_the_climb_runs_again()
    {
        var host = game.Boot(frames: 80);
        int start = D.NowRank;
        D.list_LevelStarCount[1] = 2;
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.StepSeconds(1f);
        MainController.HideUI<UI_NewRank>(null);
        host.StepSeconds(2f);
        // The place and the star total are stored together at the end of the climb. Hiding after
        // one second leaves lastTotalStar at 0, so the two stars still count as new and the next
        // showing climbs from the same start.
        Assert.Equal((start, 0), (D.NowRank, D.lastTotalStar));
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.StepSeconds(3f);
        Assert.InRange(start - D.NowRank, 25, 30);
    }

    [Fact]
    public void The_full_list_places_the_player_by_total_stars_and_shows_the_row_there()
    {
        // The sound log has to be the audio backend before the first frame, so that the ticks of
        // the climb are counted in it.
        var sounds = new Gameplay.SoundLog();
        var host = game.Boot(beforeFirstFrame: w => w.Audio.UseBackend(sounds), frames: 80);
        D.totalRank = 1800;
        D.NowRank = 1800;
        for (int i = 0; i < 10; i++) D.list_LevelStarCount[i] = 3; // 30 stars, 0.1 per place: 300 places up
        MainController.ShowUI<UI_Rank>(null, null, false);
        host.Step(3);
        var rank = ScreenDriver.View<UI_Rank>();
        Assert.True(rank.rankListView!.IsMoving);
        host.StepSeconds(2.5f);
        Assert.Equal((1500, 30), (D.NowRank, D.lastTotalStar));
        // The climb ticks, faster in its middle: between a tick per 0.1 s and four times that.
        Assert.InRange(sounds.Count(AudioModel.Rank), 15, 60);
        Assert.Equal("1500", rank.TextAt("Panel/Header/MeRank"));
        Assert.Equal("+300", rank.TextAt("Panel/MyRank/Up"));
        // The list rests with the player's place five rows above its bottom: that row is under the player's own.
        var mine = ((Longshot.Engine.RectTransform)rank.MyRank!.Transform).GetWorldBounds().Center.Y;
        var rows = Enumerable.Range(0, rank.rankListView.VisibleCount).Select(i => rank.rankListView.GetVisibleItem(i))
            .Where(r => r.GameObject.ActiveSelf).ToList();
        // Takes the active row nearest in height to the player's own row. Nearest alone would
        // accept a list that stopped between two rows, so the centres must also agree within 1
        // unit.
        var under = rows.OrderBy(r => Math.Abs(r.GetWorldBounds().Center.Y - mine)).First();
        Assert.Equal(1500, under.GameObject.GetComponent<RankItem>()!.mRank);
        Assert.Equal(0f, under.GetWorldBounds().Center.Y - mine, 1f);

        // Shown again without new stars: the same place, no climb.
        MainController.HideUI<UI_Rank>(null);
        host.Step(3);
        MainController.ShowUI<UI_Rank>(null, null, false);
        host.Step(5);
        Assert.False(rank.rankListView.IsMoving);
        Assert.Equal(1500, D.NowRank);
    }

    [Fact]
    public void Near_the_top_the_tab_shows_no_place_above_the_first_and_the_climb_stops_at_first()
    {
        var host = game.Boot(frames: 80);
        // From place 12 even the smallest climb of 25 would end at -13, so whatever gain is drawn,
        // the result has to be held at 1.
        D.NowRank = 12;
        D.list_LevelStarCount[0] = 1;
        MainController.ShowUI<UI_NewRank>(null, null, false);
        host.Step(3);
        var tab = ScreenDriver.View<UI_NewRank>();
        // Only rows that are switched on are checked, since a hidden row's number is not seen by
        // the player.
        Assert.All(tab.allRankItems.Where(r => r.GameObject.ActiveSelf), r => Assert.True(r.mRank >= 1));
        Assert.Contains(tab.allRankItems, r => r.mRank == 1 && r.GameObject.ActiveSelf);
        host.StepSeconds(3f);
        Assert.Equal(1, D.NowRank);
    }

    [Fact]
    public void A_list_index_outside_the_board_yields_no_row()
    {
        var host = game.Boot(frames: 80);
        MainController.ShowUI<UI_Rank>(null, null, false);
        host.Step(5);
        var rank = ScreenDriver.View<UI_Rank>();
        var row = (Longshot.Engine.RectTransform)rank.rankListView!.GetVisibleItem(0);
        // Indexes run from 0 to totalRank - 1, so totalRank is the first one past the end. The row
        // passed in is one the list already shows, and it has to be switched off instead of
        // keeping its old place.
        rank.OnGetItemByIndex(D.totalRank, row);
        Assert.False(row.GameObject.ActiveSelf);
    }
}
