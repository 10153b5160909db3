using System.Numerics;
using StuntDrive.Engine.Mathematics;
using StuntDrive.Engine.Timing;

namespace StuntDrive.Game.Menus;

/// <summary>Rains its child pieces down the screen from the top each time it is switched on (the purchase celebration).</summary>
public sealed class ConfettiBurst : Behaviour
{
    public float width = 1920f;
    public float height = 1080f;
    /// <summary>Children with this name are the pieces; anything else under the holder (a banner) stays put.</summary>
    public const string PieceName = "Piece";
    private readonly List<(RectTransform rect, Vector2 velocity, float spin)> pieces = new();

    protected override void OnEnable()
    {
        pieces.Clear();
        foreach (var child in transform.Children)
        {
            var rt = child.gameObject.GetComponent<RectTransform>();
            if (rt == null || child.name != PieceName) continue;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = new Vector2(GameRandom.Range(0f, width), GameRandom.Range(-height * 0.5f, height * 0.45f));
            var v = new Vector2(GameRandom.Range(-120f, 120f), GameRandom.Range(260f, 520f));
            pieces.Add((rt, v, GameRandom.Range(0.6f, 1.4f)));
        }
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        float t = Time.unscaledTime;
        foreach (var (rect, velocity, spin) in pieces)
        {
            rect.anchoredPosition += new Vector2(velocity.X + MathF.Sin(t * 3f * spin) * 90f, velocity.Y) * dt;
            // A flutter: the piece turns edge-on and back as it falls.
            rect.transform.localScale = new Vector3(MathF.Abs(MathF.Cos(t * 5f * spin)) * 0.8f + 0.2f, 1f, 1f);
        }
    }
}
