using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Shop;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Tests;

/// <summary>
/// The whole game as a new player meets it, built as the program builds it on a data folder of its own: intro,
/// loading screen, main menu, level selection, a race on the first track, its results, back to the menu, a spell
/// bought in the shop with the hearts the race won, the quit question; then the game started again on the same
/// folder, which must find all of it in the saved record.
/// </summary>
public sealed class WholeGameTests : IDisposable
{
    private const string Spell = "MAGICAL_STRIKE";

    private readonly string _data = Directory.CreateTempSubdirectory("tidesong-whole-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_new_player_races_buys_a_spell_with_the_hearts_won_quits_and_finds_it_all_saved_on_the_next_start()
    {
        using var game = new WholeGame(_data);
        game.WaitUntil("the intro shows its first logo card", () => game.SceneName == IntroScene.Name);
        game.WaitUntil("the intro hands over to the loading screen", () => game.SceneName == LoadingSceneName, 20);
        game.WaitUntil("the main menu settles", () => game.MenuSettled, 20, () => "scene: " + game.SceneName);
        var startHearts = game.Hearts;
        var startSpells = game.Inventory.HowMany(Spell);

        // The third track is free like the first, and its time trial pays more hearts, so fewer races buy the spell.
        game.Click("btnPlay", within: MainMenuPanel.PanelName);
        game.Click(game.WaitForCards<LevelSelector>(5)[2].btnItem!);
        game.Click(game.WaitForCards<LevelModeSelector>(4)[0].btnItem!);
        game.Click(game.WaitForCards<LevelFairySelector>(7)[0].btnItem!);
        game.WaitUntil("the menu leaves through the loading screen", () => game.SceneName == LoadingSceneName, 5);
        game.Step("the loading screen's play button starts the race", () => game.Click(LoadingScreenScene.PlayButtonName));
        game.WaitUntil("the race loads", () => game.SceneName == LevelSelectPanel.RaceSceneName(2) && game.Race is not null, 10);

        // A new player is asked how to steer and shown the tutorial first.
        game.ClickRaceMenuButton(ControlSystemPopupManager.PanelGameControls, "rBtnControlThumbstick");
        game.ClickRaceMenuButton(ControlSystemPopupManager.PanelGameControls, "btnCancel");
        game.ClickRaceMenuButton(TutorialPopupManager.PanelTutorials, "btnResume");
        // A time trial, the only mode open to a new player, earns fewer hearts than a spell costs, so the player races
        // it again until the hearts won pay for one.
        var stars = 0;
        var bestLap = 0f;
        var (track, mode) = (game.Race!.Choice.TrackIndex, game.Race.Choice.ModeIndex);
        for (var race = 1; ; race++)
        {
            game.WaitUntil($"race {race}'s results come up", () => game.RaceMenu == GameOverMenuManager.PanelGameOverMenu, WholeGame.RaceSeconds,
                () => "state: " + game.Race?.currentGameState);
            game.Check($"race {race} is won", () => game.Race!.currentGameState == eGameState.GS_RACE_WON, () => $"{game.Race!.currentGameState}");
            stars = Math.Max(stars, game.Race!.numStars);
            bestLap = game.Race.StoredFastestLapTime;
            var enough = game.Hearts - startHearts >= WholeGame.SpellPrice;
            game.Check("a few races are enough for a spell", () => enough || race < WholeGame.MaxRaces, () => $"{game.Hearts - startHearts} hearts won");
            game.ClickRaceMenuButton(GameOverMenuManager.PanelGameOverMenu, enough ? "btnExit" : "btnRestart");
            game.CloseAdvert();
            if (enough) break;
            game.WaitUntil("the race starts again", () => game.Race?.currentGameState == eGameState.GS_PLAYING, 10);
        }

        game.WaitUntil("the race leaves through the loading screen for the menu", () => game.SceneName == FrontEndSceneName && game.MenuSettled, 20,
            () => "scene: " + game.SceneName);
        var won = game.Hearts - startHearts;
        game.Check("the menu counts them", () => MainMenuPanel.instance!.txtHeartCounter!.Text == game.Hearts.ToString(System.Globalization.CultureInfo.InvariantCulture));

        game.Click("btnShop", within: MainMenuPanel.PanelName);
        game.WaitUntil("the shop shows its categories", () => ShopPanel.instance is { CurrentState: ShopPanel.eShopState.SHOP } shop && shop.Cards.Any() && !game.Canvas.Router.Locked);
        game.Frames(30);
        game.Click(ShopPanel.instance!.Cards.Single(c => c.GetComponent<ShopCategory>()?.shoppingCategory == eShoppingCategory.SPELLS).GetComponent<GuiButton>()!);
        game.WaitUntil("the spells show", () => ShopPanel.instance!.currentShopCategory == eShoppingCategory.SPELLS && ShopPanel.instance.Cards.All(c => c.GetComponent<ShopSpell>() is not null) && !ShopPanel.instance.panel!.IsTransitioning);
        game.Frames(20);
        var card = ShopPanel.instance!.Cards.First(c => c.GetComponent<ShopSpell>()!.IapItem?.GameID == Spell).GetComponent<GuiButton>()!;
        ShopPanel.instance.scrollList!.ScrollIntoView(card, animate: false);
        game.Frames(2);
        game.Click(card);
        game.Frames(30);
        game.Click("btnOkPrice");
        game.WaitUntil("the spell is bought", () => game.Inventory.HowMany(Spell) == startSpells + 1 && ShopPanel.instance!.currentPopupAction == ShopPanel.ePopupAction.NULL);
        var hearts = game.Hearts;
        game.Check("its price is paid in hearts", () => hearts == startHearts + won - WholeGame.SpellPrice, () => $"{hearts} hearts");

        game.WaitUntil("the buy question has gone", () => !game.PopupUp);
        game.Press(Platform.Input.Key.Escape);
        game.WaitUntil("Escape goes back to the categories", () => ShopPanel.instance!.currentShopCategory == eShoppingCategory.NULL && !ShopPanel.instance.panel!.IsTransitioning);
        game.Frames(20);
        game.Press(Platform.Input.Key.Escape);
        game.WaitUntil("the shop closes to the main menu", () => game.MenuSettled, detail: () => $"shop {ShopPanel.instance?.CurrentState} {ShopPanel.instance?.currentShopCategory}, menu {MainMenuPanel.instance?.currentState}, locked {game.Canvas.Router.Locked}");
        game.Press(Platform.Input.Key.Escape);
        game.Frames(2);
        game.Click("AlertYes", within: QuitAlert.ObjectName);
        game.WaitUntilRealTime("the game saves and quits", () => game.Engine.QuitRequested, 10);
        game.Dispose();

        using var again = new WholeGame(_data);
        again.WaitUntil("the saved record is applied", () => MainDataManager.Instance.isApplyDataComplete);
        again.Check("the hearts are the balance after the purchase", () => again.Hearts == hearts, () => $"{again.Hearts} hearts");
        again.Check("the spell is counted", () => again.Inventory.HowMany(Spell) == startSpells + 1, () => $"{again.Inventory.HowMany(Spell)} spells");
        again.Check("the race's stars are kept", () => again.Data.GetInt(GameInfoKeys.StarCount(track, mode), 0) == stars, () => $"{stars} stars won");
        again.Check("its best lap is kept", () => Math.Abs(again.Data.GetFloat(GameInfoKeys.FastestLap(track, mode), 0f) - bestLap) < 1e-3f && bestLap > 1f);
        again.WaitUntil("the next start reaches the main menu", () => again.MenuSettled, 30, () => "scene: " + again.SceneName);
        again.Check("which counts the hearts", () => MainMenuPanel.instance!.txtHeartCounter!.Text == hearts.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
