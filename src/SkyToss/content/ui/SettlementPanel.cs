using static SkyToss.Content.Ui.UiBuild;
using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;
using SkyToss.Ui;

namespace SkyToss.Content.Ui;

/// <summary>The settlement: the title, the height of the game, the best height, the money gained and the continue button.</summary>
internal sealed class SettlementPanel(UiKit kit)
{
    public Node Build(Node canvas)
    {
        var settlement = Stretch(canvas, "Settlement");
        Stretch(settlement, "Dim_Image").Img(null, new Color(0.04f, 0.06f, 0.16f, 0.55f), raycast: true);

        var title = Rect(settlement, "Title_Text", Center, new Vector2(0, 720), new Vector2(1000, 170));
        title.Txt("Good Job!", 120, UiPalette.Gold).LocalizeWords(("Good Job!", "GoodJob"), ("Try Again", "TryAgain")).outlineWidth = 11;

        // The coins leave from here for the money counter at the top left: above both score boxes, so
        // that they never cross the height flying from one box to the other.
        var gain = Rect(settlement, "GainMoney_Case", Center, new Vector2(0, 560), new Vector2(200, 110));
        gain.Img(kit.Get("topBar"), kit.Tint(new Color(0.1f, 0.14f, 0.3f, 0.7f)));
        Rect(gain, "Coin_Icon", Left, new Vector2(38, 0), new Vector2(64, 64), Center).Img(kit.Get("coin"));
        Rect(gain, "Value_Text", Left, new Vector2(72, 0), new Vector2(600, 100), Left).Txt("+0", 64, UiPalette.Gold, TextAnchor.MiddleLeft);

        ScoreCase(settlement, "LastScore_Case", "Height", "Height", new Vector2(0, 330), new Vector2(760, 260), 40, 1.6f);
        var best = BestCase(settlement, new Vector2(0, 60), new Vector2(760, 180));

        // Flies from the last score onto the best one; anchored at the bottom so that its y is a screen y
        // times the screen rate, and pivoted at its middle so that it lands on the best value, not above
        // it on the label. It keeps to the column of the best value, clear of the best box's label.
        var move = Rect(settlement, "MoveValue_Text", Bottom, new Vector2(BestValueX, 960), new Vector2(600, 120), Center);
        move.Txt("", 40, UiPalette.Gold).richText = true;
        move.localScale = new Vector3(1.6f, 1.6f, 1);
        move.SetActive(false);

        // Said when the best is beaten, on the best box's top edge, above the flown copy's landing.
        var newBest = Rect(best, "NewBest_Case", TopRight, new Vector2(-160, 10), new Vector2(330, 101), Center);
        newBest.Img(kit.Get("ribbon"));
        newBest.localRotation = 4;
        // On the ribbon's band, between its tails.
        var newBestText = Rect(newBest, "Text", Center, new Vector2(0, 4), new Vector2(236, 70));
        newBestText.Txt("New best!", 44, Color.white).Localize("NewBest");
        newBestText.AddComponent<TextFitter>().fullSize = 44;
        newBest.SetActive(false);

        var buttons = Rect(settlement, "Button_Case", Center, new Vector2(0, -500), new Vector2(600, 200));
        var next = Rect(buttons, "Continue_Button", Center, Vector2.Zero, new Vector2(520, 170));
        next.Btn(kit.Get("buttonBlue"));
        Rect(next, "Text", Center, new Vector2(0, 8), new Vector2(460, 120)).Txt("CONTINUE", 72).Localize("Continue");
        next.SetActive(false);
        return settlement;
    }

    /// <summary>Centre x of the best value in its box: right of the label, which the flown copy must not cross.</summary>
    private const float BestValueX = 110;

    private Node BestCase(Node parent, Vector2 position, Vector2 size)
    {
        var box = Rect(parent, "BestScore_Case", Center, position, size);
        box.Img(kit.Get("card"), new Color(0.2f, 0.45f, 0.9f, 0.92f));
        var label = Rect(box, "Label_Text", Left, new Vector2(30, 0), new Vector2(190, 80), Left);
        label.Txt("Best", 52, new Color(0.8f, 0.9f, 1f, 1), TextAnchor.MiddleLeft).Localize("Best");
        label.AddComponent<TextFitter>().fullSize = 52;
        var value = Rect(box, "Value_Text", Center, new Vector2(BestValueX, 0), new Vector2(size.X - 2 * BestValueX - 40, size.Y - 40))
            .Txt("<size=64>0</size>.00M", 36);
        value.richText = true;
        value.node.localScale = new Vector3(1.25f, 1.25f, 1);
        return box;
    }

    private void ScoreCase(Node parent, string name, string label, string labelId, Vector2 position, Vector2 size, int fontSize, float scale)
    {
        var box = Rect(parent, name, Center, position, size);
        box.Img(kit.Get("card"), new Color(0.2f, 0.45f, 0.9f, 0.92f));
        Rect(box, "Label_Text", Top, new Vector2(0, -14), new Vector2(size.X, 64)).Txt(label, 52, new Color(0.8f, 0.9f, 1f, 1)).Localize(labelId);
        var value = Rect(box, "Value_Text", Center, new Vector2(0, -24), new Vector2(size.X - 40, size.Y - 70)).Txt("<size=64>0</size>.00M", fontSize);
        value.richText = true;
        // The height markup fixes the integer part at 64; the box shows the whole number larger.
        value.node.localScale = new Vector3(scale, scale, 1);
    }
}
