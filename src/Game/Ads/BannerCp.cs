using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>The house banner: the game's own adverts for its other games, a new one every 3 s; a tap opens its store page.</summary>
public sealed class BannerCp : Behaviour
{
    public BannerData[] banner = [];
    public GameObject? cpmain;
    public Image? cptitle, Image1, Image2, Image3;
    public int cpcount;

    protected override void OnEnable()
    {
        cpcount = 0;
        // the real banner makes room
        AdsController.Instance?.HideBanner();
        StartCoroutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        if (banner.Length == 0) yield break;
        while (true)
        {
            var entry = banner[cpcount];
            Put(cptitle, entry.gamebg);
            Put(Image1, entry.Image1);
            Put(Image2, entry.Image2);
            Put(Image3, entry.Image3);
            yield return new WaitForSecondsRealtime(3f);
            cpcount = (cpcount + 1) % banner.Length;
        }
    }

    private static void Put(Image? widget, Sprite? sprite)
    {
        if (widget != null) widget.sprite = sprite;
    }

    /// <summary>The banner's button: the store page of the advert shown.</summary>
    public void GameOpenLink()
    {
        if (banner.Length == 0) return;
        StoreLink.Open(banner[Math.Clamp(cpcount, 0, banner.Length - 1)].gamelink);
    }
}
