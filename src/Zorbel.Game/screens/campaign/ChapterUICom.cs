using System.Globalization;
using Oru.Model;
using Zorbel.Platform.Core;
using Zorbel.Platform.Rendering;
using Zorbel.Platform.UI;

namespace Oru;

/// <summary>One entry of the chapter and dungeon lists: number, title, price and clear mark, coloured by the unlock state.</summary>
public class ChapterUICom : BaseUIComponent
{
    static readonly Color UnlockedColor = new(1f, 235f / 255f, 4f / 255f);

    public Label chapterIdTxt = null!;
    public ChapterModel chapterModel = null!;
    public Label chapterTitleTxt = null!;
    /// <summary>Shown only for a cleared chapter.</summary>
    public Label clearTxt = null!;
    public Label priceTxt = null!;
    public OnClickCallBack? _clickCallBack;

    public void SetChapterModel(ChapterModel chapterModel)
    {
        this.chapterModel = chapterModel;
        chapterIdTxt.Text = chapterModel.chapterId.ToString(CultureInfo.InvariantCulture) + ".";
        chapterTitleTxt.Text = chapterModel.title;
        priceTxt.Text = chapterModel.unlockedCost.ToString(CultureInfo.InvariantCulture);
        clearTxt.SceneObject.SetActive(chapterModel.isClear);
        DecoColor();
    }

    /// <summary>Yellow when unlocked, black when not; the image keeps its alpha.</summary>
    public void DecoColor()
    {
        var image = GetComponent<Image>()!;
        var c = chapterModel.isUnlock ? UnlockedColor : Color.Black;
        image.Color = c.WithAlpha(image.Color.a);
    }

    public void focusInChapter(Image image) => image.Color = KRVColorUtil.parseColor("#AAAAAA").WithAlpha(0.2f);

    public void focusOutChapter(Image image)
    {
        image.Color = KRVColorUtil.parseColor("#000000").WithAlpha(0.2f);
        DecoColor();
    }

    protected override void KRVPerformAction(SceneObject? go) => _clickCallBack?.Invoke(chapterModel);

    protected override void KRVStart() { }

    protected override void KRVUpdate() { }

    protected override void KRVFixedUpdate() { }

    protected override void KRVDestroy() { }
}
