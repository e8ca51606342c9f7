/*
 * Assembles the sample scene in one call to Build, which makes the camera and world objects first
 * and the interface last. Shape creates and colours each primitive, and the caller then scales it.
 * Two of the shapes, the cube and the orb, are handed to DemoMotion, which moves them each frame.
 * The canvas from DemoUi goes on to PopupDemo, so it has to exist before the popups are set up.
 */
using Aerolune.Desktop.Hosting;

namespace Aerolune.Desktop.Demo;

/// <summary>
/// The host's sample scene (<c>--demo</c>), built in code with no content files: a sky, lit primitives,
/// a world label, a burner's particles, an orb with a trail, and a panel of UI widgets over them. It
/// shows every kind of thing the renderer draws in one frame; the window tests check drawing, input,
/// capture and the shared popups on it, apart from the game's scenes.
/// </summary>
internal static class DemoScene
{
    /// <summary>
    /// DemoOverlay draws this constant, but DemoUi spells the same heading as its own literal, so a
    /// change here needs one there too.
    /// </summary>
    public const string Title = "에어로룬 Aerolune — 시작하기 Start";

    /// <summary>
    /// A null session, or one without a renderer, still gets every object and only goes without the
    /// overlay. A null popup is treated as "none", which opens nothing.
    /// </summary>
    public static void Build(WindowSession? session, string? popup = null)
    {
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        cameraObject.transform.position = new Vector3(0f, 3f, -14f);
        // Turning 8 degrees about X takes the direction (0, 0, 1) to about (0, -0.14, 0.99), a
        // slight downward look at shapes placed below the camera's height.
        cameraObject.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * Mathf.Deg2Rad);

        var ground = Shape(PrimitiveType.Plane, new Vector3(0f, -2f, 6f), new Color(0.36f, 0.62f, 0.36f));
        ground.transform.localScale = new Vector3(3f, 1f, 3f);

        var cube = Shape(PrimitiveType.Cube, new Vector3(-2.6f, 0.2f, 2f), new Color(0.93f, 0.42f, 0.3f));
        cube.transform.localScale = new Vector3(1.6f, 1.6f, 1.6f);
        var sphere = Shape(PrimitiveType.Sphere, new Vector3(2.6f, 0.4f, 2f), new Color(0.98f, 0.8f, 0.25f));
        sphere.transform.localScale = new Vector3(2f, 2f, 2f);
        var cylinder = Shape(PrimitiveType.Cylinder, new Vector3(0f, -0.6f, 4f), new Color(0.35f, 0.55f, 0.9f));
        cylinder.transform.localScale = new Vector3(1.2f, 0.7f, 1.2f);
        var quad = Shape(PrimitiveType.Quad, new Vector3(0f, 5.5f, 8f), new Color(1f, 1f, 1f, 0.9f));
        quad.transform.localScale = new Vector3(5f, 1.2f, 1f);

        var label = new GameObject("World Label");
        // A tenth of a unit nearer the camera than the quad at z 8, so the text does not share the
        // quad's plane.
        label.transform.position = new Vector3(0f, 5.5f, 7.9f);
        var text = label.AddComponent<TextMesh>();
        text.text = "에어로룬 Aerolune";
        text.characterSize = 0.55f;
        text.fontSize = 12;
        text.color = new Color(0.15f, 0.2f, 0.35f);

        var burner = new GameObject("Burner");
        burner.transform.position = new Vector3(0f, 0.8f, 4f);
        var flame = burner.AddComponent<ParticleSystem>();
        flame.startColor = new Color(1f, 0.6f, 0.15f, 0.9f);
        flame.startSpeed = 2.2f;
        flame.startLifetime = 1.2f;
        flame.startSize = 0.35f;
        // At 40 particles a second living 1.2 seconds each, about 48 are alive once the flow is
        // steady; the burst adds 20 at time 0.
        flame.rateOverTime = 40f;
        flame.shapeRadius = 0.3f;
        flame.shapeAngle = 15f;
        flame.bursts.Add(new ParticleBurst(0f, 20));

        var orb = Shape(PrimitiveType.Sphere, new Vector3(0f, 2.5f, 1f), new Color(0.9f, 0.95f, 1f));
        orb.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
        var trail = orb.AddComponent<TrailRenderer>();
        trail.time = 1.2f;
        trail.startWidth = 0.35f;
        trail.startColor = new Color(0.75f, 0.9f, 1f, 0.9f);
        // Same colour as the start with alpha 0, so the tail fades out without changing hue.
        trail.endColor = new Color(0.75f, 0.9f, 1f, 0f);

        var motion = new GameObject("Demo Motion").AddComponent<DemoMotion>();
        motion.spinner = cube.transform;
        motion.orb = orb.transform;
        // The orbit replaces the orb's starting position on the first update. With the default
        // radius of 1.5, x runs from -1.5 to 1.5 and y from 1.3 to 3.1.
        motion.orbCentre = new Vector3(0f, 2.2f, 1f);

        var ambience = new GameObject("Ambience").AddComponent<AudioSource>();
        ambience.clip = AudioClip.Load("Sounds/AmbientLoop.wav");
        ambience.loop = true;
        ambience.volume = 0.4f;
        ambience.Play();

        var canvas = DemoUi.Build();
        PopupDemo.Build(canvas, popup);
        if (session?.renderer is { } renderer)
            renderer.overlay = new Rendering.UI.CanvasDrawer();
    }

    private static GameObject Shape(PrimitiveType type, Vector3 position, Color color)
    {
        var go = Primitives.Create(type);
        go.transform.position = position;
        go.GetComponent<MeshRenderer>()!.material.color = color;
        return go;
    }
}
