using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// The small course map in the HUD, north up: the level's road, its checkpoints (the next one large and green, passed
/// ones gone), the finish and the car pointing the way it faces. Free roam shows every road of the open areas. Drawn
/// when the level starts; only the car's marker moves after that.
/// </summary>
public sealed class CourseMap : Behaviour
{
    public const int TextureSize = 256;
    /// <summary>World metres kept round the course inside the map's edge.</summary>
    public const float Margin = 30f;

    public GameManager? session;
    /// <summary>The road picture, stretched over the map.</summary>
    public Image? roads;

    public MapFrame Frame { get; private set; }
    public Image? CarMarker { get; private set; }
    public Image? FinishMarker { get; private set; }
    public List<Image> CheckpointMarkers { get; } = new();

    private Texture2D? texture;
    private Transform? car;

    private static readonly Color Road = new(0.9f, 0.92f, 0.96f, 0.85f);
    private static readonly Color Waiting = new(1f, 1f, 1f, 0.75f);

    protected override void Awake()
    {
        if (session == null) return;
        session.LevelStarted += Draw;
        session.CheckpointPassed += ShowPassed;
    }

    protected override void OnDestroy()
    {
        if (session == null) return;
        session.LevelStarted -= Draw;
        session.CheckpointPassed -= ShowPassed;
    }

    private void Draw(LevelIntro intro)
    {
        var gm = session!;
        car = gm.player?.transform;
        var level = gm.activeLevel?.transform;
        var routes = new List<Vector3[]>();
        var gates = new List<Vector3>();
        if (level != null)
        {
            if (level.gameObject.GetComponent<LevelRoute>() is { } route) routes.Add(route.WorldPoints());
            for (int i = 1; i < level.childCount; i++) gates.Add(level.GetChild(i).position);
        }
        else
        {
            // free roam: the roads of every level of the areas that are out
            foreach (var route in GameObject.FindObjectsOfType<LevelRoute>(includeInactive: true))
                if (route.transform.parent is { } area && area.gameObject.activeInHierarchy) routes.Add(route.WorldPoints());
        }
        var everything = routes.SelectMany(r => r).Concat(gates).ToList();
        if (car != null && everything.Count == 0) everything.Add(car.position);
        Frame = MapFrame.Around(everything, Margin);

        texture ??= new Texture2D("course map", TextureSize, TextureSize) { Repeat = false };
        CourseMapArt.PaintRoads(texture, Frame, routes, 7f, Road);
        if (roads != null)
        {
            roads.sprite = new Sprite("course map", texture);
            roads.gameObject.SetActive(true);
        }

        if (level != null)
        {
            FinishMarker = Marker("Finish", 30, UiPalette.Danger, gates[0]);
            for (int i = 1; i < gates.Count; i++) CheckpointMarkers.Add(Marker($"Checkpoint {i}", 22, Waiting, gates[i]));
            ShowPassed(0);
        }
        CarMarker = Marker("Car", 40, Color.white, car?.position ?? Vector3.Zero);
        CarMarker.cornerRadius = 0f;
        LateUpdate();
    }

    /// <summary>The next checkpoint stands out; those passed are gone; the finish stands out once it is all that is left.</summary>
    private void ShowPassed(int passed)
    {
        for (int i = 0; i < CheckpointMarkers.Count; i++)
        {
            var m = CheckpointMarkers[i];
            m.gameObject.SetActive(i >= passed);
            bool next = i == passed;
            m.color = next ? UiPalette.Good : Waiting;
            m.GetComponent<RectTransform>()!.sizeDelta = new Vector2(next ? 30 : 20);
        }
        if (FinishMarker != null) FinishMarker.GetComponent<RectTransform>()!.sizeDelta = new Vector2(passed >= CheckpointMarkers.Count ? 38 : 26);
    }

    protected override void LateUpdate()
    {
        if (CarMarker == null || car == null || !car.gameObject.IsAlive()) return;
        Place(CarMarker, car.position);
        var f = car.forward;
        CarMarker.sprite = CourseMapArt.CarMarker(MathF.Atan2(f.X, f.Z) * 180f / MathF.PI);
    }

    private Image Marker(string name, float size, Color colour, Vector3 world)
    {
        var go = new GameObject(name, transform);
        go.AddComponent(new RectTransform { anchorMin = Vector2.Zero, anchorMax = Vector2.Zero, sizeDelta = new Vector2(size) });
        var image = go.AddComponent(new Image { color = colour, cornerRadius = size / 2f, raycastTarget = false });
        Place(image, world);
        return image;
    }

    /// <summary>Puts a marker over a world point, held inside the map's edge.</summary>
    private void Place(Image marker, Vector3 world)
    {
        var rect = GetComponent<RectTransform>()!;
        var size = rect.sizeDelta;
        var at = Vector2.Clamp(Frame.ToMap(world), Vector2.Zero, Vector2.One);
        marker.GetComponent<RectTransform>()!.anchoredPosition = at * size;
    }
}
