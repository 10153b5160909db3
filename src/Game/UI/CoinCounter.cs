
namespace StuntDrive.Game.UI;

/// <summary>A rounded chip with a coin at its left and the count at its right.</summary>
public sealed class CoinCounter(string name, string initial = "0") : UiElement(name)
{
    /// <summary>A picture for the coin instead of the plain drawn one.</summary>
    public Sprite? CoinSprite { get; init; }

    /// <summary>The count, for logic that updates it.</summary>
    public Text Count => GameObject.transform.Find("Count")!.gameObject.GetComponent<Text>()!;

    protected override GameObject Create(Transform? parent, RectTransform placement)
    {
        // the kit sizes the coin and the digits by the chip's height
        placement.sizeDelta = placement.sizeDelta with { Y = KnownHeight };
        var chip = UiKit.CoinCounter(parent!, Name, placement, initial).transform.parent!;
        if (CoinSprite != null)
        {
            var coin = chip.Find("Coin")!;
            var image = coin.gameObject.GetComponent<Image>()!;
            image.sprite = CoinSprite;
            image.color = Color.white;
            image.cornerRadius = 0;
            coin.Find("Mark")!.gameObject.SetActive(false);
        }
        return chip.gameObject;
    }
}
