using System.Collections;
using StuntDrive.Engine.Coroutines;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.UI;

namespace StuntDrive.Game.Ads;

/// <summary>The house panel in the native banner's place: a new house advert every 3 s; a tap opens its store page.</summary>
public sealed class NativeCp : Behaviour
{
    public NativeData[] native = [];
    public Image? ads;
    public int cpcount;

    protected override void OnEnable()
    {
        cpcount = 0;
        StartCoroutine(Rotate());
    }

    private IEnumerator Rotate()
    {
        if (native.Length == 0) yield break;
        while (true)
        {
            if (ads != null) ads.sprite = native[cpcount].ads_sprite;
            yield return new WaitForSecondsRealtime(3f);
            cpcount = (cpcount + 1) % native.Length;
        }
    }

    public void GameOpenLink()
    {
        if (native.Length == 0) return;
        StoreLink.Open(native[Math.Clamp(cpcount, 0, native.Length - 1)].gamelink);
    }
}
