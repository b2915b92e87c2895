using System.Globalization;
using Oru.Data;
using Zorbel.Platform.Core;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>
/// The upgrade screen: stars buy the hero's next level; once per local calendar day an ad pays 50
/// free stars, with a count-down to midnight while today's are taken; a like on the store page
/// pays 100 once. A fresh reward counts up on the balance one star per tick with the coin sound.
/// </summary>
public partial class UpgradePlayerPanel : KRVPanel
{
    public const string COUNT_DOWN = "CountDownTxt";
    /// <summary>The visible control that opens the review panel.</summary>
    public const string REVIEW_BUTTON = "ReviewButton";

    private bool effectReward;
    private readonly KRVCount effectT;
    public Button freeStarButton1 = null!;
    public Button freeStarButton2 = null!;
    public Label levelTxt = null!;
    public Label levelTxt1 = null!;
    public Label hpTxt1 = null!;
    public Label mannaTxt1 = null!;
    public Label levelTxt2 = null!;
    public Label hpTxt2 = null!;
    public Label mannaTxt2 = null!;
    public Button levelUpButton = null!;
    public SceneObject levelUpPanel = null!;
    public SceneObject notEnoughPanel = null!;
    public Label notEnoughStarTxt = null!;
    public SceneObject reviewPanel = null!;
    public Label starCost = null!;
    public Label starTxt = null!;
    /// <summary>Shown in place of the next level once the top is reached.</summary>
    public Label? topLevelTxt;
    /// <summary>Opens <see cref="reviewPanel"/>; gone once the player has liked, the like reward being one-off.</summary>
    public Button? reviewButton;

    public UpgradePlayerPanel()
    {
        effectT = new KRVCount(0.05f);
    }

    static Game game => Game.inst;

    static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    protected override void KRVStart()
    {
        var now = Scene.Clock.Now;
        KRVLog.log("DayOfYear:" + Num(now.DayOfYear));
        KRVLog.log("Hour:" + Num(now.Hour));
        KRVLog.log("Minute:" + Num(now.Minute));
        KRVLog.log("Second:" + Num(now.Second));
        KRVLog.log("Year:" + Num(now.Year));

        var data = game.profile.gameData;
        int level = data.level;
        var cur = HeroLevelData.getLevel(level);
        var next = HeroLevelData.getLevel(level + 1);
        levelTxt.Text = "LEVEL " + Num(level);
        var ads = Ads.inst;
        if (ads.rewardValue < 1)
        {
            effectReward = false;
            starTxt.Text = Num(data.skull);
        }
        else
        {
            // The counter starts below the balance and counts up to it.
            starTxt.Text = Num(data.skull - ads.rewardValue);
            effectReward = true;
        }
        starCost.Text = "-" + Num(next.getLevelUpCost());
        levelTxt1.Text = "LEVEL " + Num(cur.level);
        hpTxt1.Text = "HP " + Num(cur.getHP());
        mannaTxt1.Text = "MANNA " + Num(cur.getManna());
        bool top = level == HeroLevelData.lastLevel().level;
        levelTxt2.SceneObject.SetActive(!top);
        hpTxt2.SceneObject.SetActive(!top);
        mannaTxt2.SceneObject.SetActive(!top);
        levelUpButton.Interactable = !top;
        topLevelTxt?.SceneObject.SetActive(top);
        if (!top)
        {
            levelTxt2.Text = "LEVEL " + Num(next.level);
            hpTxt2.Text = "HP " + Num(next.getHP());
            mannaTxt2.Text = "MANNA " + Num(next.getManna());
        }
        notEnoughPanel.SetActive(false);
        reviewPanel.SetActive(false);
        levelUpPanel.SetActive(false);
        reviewButton?.SceneObject.SetActive(!data.liked);
    }

    protected override void KRVUpdate()
    {
        if (effectReward && effectT.expire())
        {
            var ads = Ads.inst;
            ads.rewardValue -= 1;
            starTxt.Text = Num(game.profile.gameData.skull - ads.rewardValue);
            KRVAudio.inst.play(KRVAudio.inst.pickCoinClip);
            if (ads.rewardValue <= 0)
            {
                ads.rewardValue = 0;
                effectReward = false;
            }
        }

        bool claimed = IsClaimedToday();
        if (claimed)
        {
            // Rebuilt only when the second changes: an idle screen allocates nothing per frame.
            var now = Scene.Clock.Now;
            var left = (23 - now.Hour, 59 - now.Minute, 59 - now.Second);
            if (left != _shownLeft)
            {
                _shownLeft = left;
                _leftText = Num(left.Item1) + ":" + Num(left.Item2) + ":" + Num(left.Item3);
            }
        }
        FreeStarButton(freeStarButton1, claimed);
        FreeStarButton(freeStarButton2, claimed);
    }

    (int, int, int) _shownLeft = (-1, -1, -1);
    string _leftText = "";

    // Claimed today: pressed no more, showing the time left until local midnight.
    void FreeStarButton(Button button, bool claimed)
    {
        button.Interactable = !claimed;
        var countDown = button.SceneObject.FindChild(COUNT_DOWN)!;
        countDown.SetActive(claimed);
        if (claimed) countDown.GetComponent<Label>()!.Text = _leftText;
    }

    /// <summary>Whether today's free stars were taken, by the local calendar day.</summary>
    private bool IsClaimedToday()
    {
        var now = Scene.Clock.Now;
        var profile = game.profile;
        if (profile.lastYearClaimedAds < now.Year) return false;
        return profile.lastDayClaimedAds >= now.DayOfYear;
    }

    protected override void KRVPerformAction(SceneObject? go)
    {
        var profile = game.profile;
        var data = profile.gameData;
        var ads = Ads.inst;
        switch (go?.Name)
        {
            case "LevelUpButton":
                {
                    var next = HeroLevelData.getLevel(data.level + 1);
                    int price = next.getLevelUpCost();
                    if (data.skull < price)
                    {
                        notEnoughPanel.SetActive(true);
                        notEnoughStarTxt.Text = "Ops ! Need " + Num(price) + " Star to level up.";
                    }
                    else
                    {
                        data.AddStars(-price);
                        data.level = next.level;
                        var container = levelUpPanel.FindDescendant("Container")!;
                        container.FindChild("LevelTxt")!.GetComponent<Label>()!.Text = "Level " + Num(next.level);
                        container.FindChild("HPTxt")!.GetComponent<Label>()!.Text = "HP: " + Num(next.getHP());
                        container.FindChild("ManaTxt")!.GetComponent<Label>()!.Text = "Mana: " + Num(next.getManna());
                        levelUpPanel.SetActive(true);
                    }
                    profile.save();
                    break;
                }
            case "LevelUpOkButton":
                UI.inst.SwitchScreen(nameof(UpgradePlayerPanel));
                if (ads.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_LEVELUP))
                {
                    ads.closeAdState = GameState.GS_NONE;
                    ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_LEVELUP);
                }
                break;
            case "FreeStarButton":
                {
                    // No ad ready, no stars; but where there is no ad network at all, waiting for
                    // one would leave the button dead for good, so the day's stars come without it.
                    bool withAd = ads.IsLoadInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_MORE_STAR);
                    if (!withAd && !ads.NoAdNetwork) break;
                    if (withAd)
                    {
                        ads.ShowInterstitial(Ads.ADS_ZANDO_INTERSTITIAL_MORE_STAR);
                        ads.closeAdState = GameState.GS_UPGRADE;
                    }
                    var now = Scene.Clock.Now;
                    profile.lastYearClaimedAds = now.Year;
                    profile.lastDayClaimedAds = now.DayOfYear;
                    ads.rewardValue = Ads.FREE_STAR_50;
                    data.AddStars(Ads.FREE_STAR_50);
                    profile.save();
                    // As the ad's close would: the screen starts again and counts the stars up.
                    if (!withAd) UI.inst.SwitchScreen(nameof(UpgradePlayerPanel));
                    break;
                }
            case "LikeButton":
                data.liked = true;
                UrlOpener.Open(Scene, ads.GetGameURL());
                reviewPanel.SetActive(false);
                ads.rewardValue = 100;
                data.AddStars(100);
                // Written together with the like, so a quit before the next save loses neither.
                profile.save();
                UI.inst.SwitchScreen(nameof(UpgradePlayerPanel));
                break;
            case "CloseReviewButton":
                reviewPanel.SetActive(false);
                break;
            case "CloseNotEnoughButton":
                notEnoughPanel.SetActive(false);
                ads.rewardValue = 0;
                effectReward = false;
                break;
            case "CloseButton":
                Close();
                break;
        }
    }

    /// <summary>Back to the main menu, unless the not-enough or the review panel is open; drops the rest of a count-up.</summary>
    public void Close()
    {
        if (notEnoughPanel.ActiveSelf || reviewPanel.ActiveSelf) return;
        ScreenFlow.Enter(GameState.GS_MAIN_MENU);
        Ads.inst.rewardValue = 0;
        effectReward = false;
    }

    protected override void KRVDestroy() { }
}
