using System.Numerics;
using StuntDrive.Engine.Core;
using StuntDrive.Engine.Rendering;
using StuntDrive.Engine.UI;
using StuntDrive.Game.UI;
using StuntDrive.Game.Session;

namespace StuntDrive.Game.Hud.Hud;

/// <summary>
/// The small course map in the HUD, north up: the level's road, its checkpoints (the next one large and green, passed
/// ones gone), the finish and the car pointing the way it faces. Drawn when the level starts; in a level only the car's
/// marker moves after that. Free roam's roads are far too many for the small panel at once, so its map shows the square
/// of <see cref="RoamView"/> metres round the car, a window that moves over one picture of every road of the open areas.
/// </summary>
public sealed class CourseMap : Behaviour
{
    public const int TextureSize = 256;
    /// <summary>World metres kept round the course inside the map's edge.</summary>
    public const float Margin = 30f;
    /// <summary>Metres across the part of free roam the map shows round the car.</summary>
    public const float RoamView = 480f;
    /// <summary>The most texels across free roam's picture of its roads (4 MB of pixels).</summary>
    public const int RoamTextureMost = 1024;
    /// <summary>How wide a road is drawn, in texels of a map <see cref="TextureSize"/> across.</summary>
    private const float RoadWidth = 7f;

    public GameManager? session;
    /// <summary>The road picture, stretched over the map.</summary>
    public Image? roads;

    /// <summary>The square of the world the road picture covers.</summary>
    public MapFrame Frame { get; private set; }
    /// <summary>The square the map shows: the whole picture in a level, the car's surroundings in free roam.</summary>
    public MapFrame View { get; private set; }
    public Image? CarMarker { get; private set; }
    public Image? FinishMarker { get; private set; }
    public List<Image> CheckpointMarkers { get; } = new();

    private Texture2D? texture;
    private Sprite? picture;
    private Transform? car;
    private bool followsCar;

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
        View = Frame;
        followsCar = level == null && Frame.Size > RoamView;
        // free roam's picture has about as many texels in the map's window as a level's map has in all of it
        int size = followsCar ? Math.Min(RoamTextureMost, (int)MathF.Ceiling(TextureSize * Frame.Size / RoamView)) : TextureSize;
        float width = RoadWidth * size / TextureSize * (followsCar ? RoamView / Frame.Size : 1f);

        if (texture == null || texture.Width != size) texture = new Texture2D("course map", size, size) { Repeat = false };
        CourseMapArt.PaintRoads(texture, Frame, routes, width, Road);
        picture = new Sprite("course map", texture);
        if (roads != null)
        {
            roads.sprite = picture;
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
        if (followsCar && picture != null)
        {
            View = Following(car.position);
            picture.region = View.Within(Frame);
        }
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

    /// <summary>The square of <see cref="RoamView"/> metres centred on a point, moved back inside the picture near its edges.</summary>
    private MapFrame Following(Vector3 at)
    {
        float half = RoamView / 2f;
        float x = Math.Clamp(at.X - half, Frame.MinX, Frame.MinX + Frame.Size - RoamView);
        float z = Math.Clamp(at.Z - half, Frame.MinZ, Frame.MinZ + Frame.Size - RoamView);
        return new MapFrame(x, z, RoamView);
    }

    /// <summary>Puts a marker over a world point, held inside the map's edge.</summary>
    private void Place(Image marker, Vector3 world)
    {
        var rect = GetComponent<RectTransform>()!;
        var size = rect.sizeDelta;
        var at = Vector2.Clamp(View.ToMap(world), Vector2.Zero, Vector2.One);
        marker.GetComponent<RectTransform>()!.anchoredPosition = at * size;
    }
}
