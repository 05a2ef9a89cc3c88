using System.Numerics;
using Plimso.App.Game;
using Plimso.Engine;
using Plimso.Engine.Assets;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Rendering;

namespace Plimso.App.Content.Game;

/// <summary>
/// The three arenas of the math game, each a round floor at card scale with its own robot and road. Inside, an
/// object scaled by <see cref="InnerScale"/> holds the robot's place (<see cref="ArenaView.robotTs"/>, put at
/// x = -5 and a depth from -5 to 5 when the arena starts), and under it the road, its candidate points and the robot.
/// </summary>
public static class ArenaTemplates
{
    /// <summary>The first arena: an orange walker on a meadow.</summary>
    public const string Arena01 = "Arenas/Arena_01";

    /// <summary>The second arena: a yellow robot on wheels by a pond.</summary>
    public const string Arena02 = "Arenas/Arena_02";

    /// <summary>The third arena: a pink, egg-shaped robot with a propeller in a dreamy garden.</summary>
    public const string Arena03 = "Arenas/Arena_03";

    /// <summary>The arenas' paths, in order.</summary>
    public static readonly string[] Paths = [Arena01, Arena02, Arena03];

    /// <summary>Card units per inner unit: the robot's place, road and robot are authored in inner units.</summary>
    public const float InnerScale = 0.05f;

    /// <summary>Radius of the round floors, in card units.</summary>
    public const float FloorRadius = ArenaScenery.Radius;

    /// <summary>Speed of the robots along their roads, inner units per second.</summary>
    public const float WalkSpeed = 1.6f;

    // Candidate points relative to the robot's place: x from 1 to 9 and z from -3.5 to 3.5 keep the road inside
    // the floor for every depth the robot may be given.
    private static readonly Vector3[] Candidates =
    [
        new(1f, 0f, -3f), new(1.6f, 0f, 2.6f), new(3.4f, 0f, 0.2f), new(4.2f, 0f, -3.4f), new(5f, 0f, 3.2f),
        new(6.4f, 0f, -1.4f), new(7.2f, 0f, 2.2f), new(8.6f, 0f, -2.8f), new(9f, 0f, 1f),
    ];

    private static readonly RobotLook[] Looks =
    [
        new("Bolt", new Color(1f, 0.6f, 0.24f, 1f), new Color(1f, 0.84f, 0.3f, 1f), new Color(1f, 0.95f, 0.85f, 1f),
            new Color(1f, 0.36f, 0.42f, 1f), Wheels: false, Antennas: 1, Egg: false, AnimationSpeed: 1f),
        new("Bubbles", new Color(1f, 0.83f, 0.28f, 1f), new Color(0.98f, 0.5f, 0.42f, 1f), new Color(1f, 0.97f, 0.88f, 1f),
            new Color(0.45f, 0.9f, 0.75f, 1f), Wheels: true, Antennas: 2, Egg: false, AnimationSpeed: 1.1f),
        new("Pip", new Color(1f, 0.56f, 0.66f, 1f), new Color(0.62f, 0.5f, 0.95f, 1f), new Color(1f, 0.92f, 0.94f, 1f),
            new Color(1f, 0.86f, 0.35f, 1f), Wheels: false, Antennas: 0, Egg: true, AnimationSpeed: 0.9f),
    ];

    private static readonly int[] TargetCounts = [5, 4, 6];

    /// <summary>Registers the three arenas and the rocket.</summary>
    public static void Register(AssetRegistry assets)
    {
        RocketTemplate.Register(assets);
        for (var i = 0; i < Paths.Length; i++)
        {
            var index = i;
            assets.RegisterTemplate(new Template(Paths[i], engine => Build(engine, index)));
        }
    }

    private static SceneObject Build(PlimsoEngine engine, int index)
    {
        var kit = new ModelKit();
        var look = Looks[index];
        var root = new SceneObject("Arena_0" + (index + 1));
        var view = root.AddComponent<ArenaView>();
        var theme = (ArenaScenery.Theme)index;
        var (ground, rim) = index switch
        {
            0 => (new Color(0.58f, 0.86f, 0.56f, 1f), new Color(1f, 0.8f, 0.36f, 1f)),
            1 => (new Color(0.5f, 0.76f, 0.98f, 1f), new Color(0.98f, 0.9f, 0.68f, 1f)),
            _ => (new Color(0.8f, 0.72f, 0.96f, 1f), new Color(1f, 0.62f, 0.72f, 1f)),
        };
        ArenaScenery.Build(kit, root.Transform, theme, ground, rim);

        var cameraObj = ModelKit.Pivot("ArenaCamera", root.Transform, new Vector3(0f, 0.8f, -1.05f), new Vector3(34f, 0f, 0f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.NearClipPlane = 0.05f;
        camera.FarClipPlane = 20f;
        camera.Depth = -5f;
        view.arenaCamera = cameraObj;

        var inner = ModelKit.Pivot("Inner", root.Transform, Vector3.Zero);
        inner.Transform.LocalScale = new Vector3(InnerScale);
        var place = ModelKit.Pivot("RobotTs", inner.Transform, new Vector3(ArenaView.RobotX, 0f, 0f));
        view.robotTs = place.Transform;

        var robot = RobotRig.Build(engine, kit, place.Transform, look, TargetCounts[index], root.Transform);
        view.robotView = robot;

        var pathObj = ModelKit.Pivot("Path", place.Transform, Vector3.Zero);
        var path = pathObj.AddComponent<SplineLine>();
        path.speed = WalkSpeed;
        path.tangentMultiplier = 1.2f;
        var road = pathObj.AddComponent<RoadBuilder>();
        road.spline = path;
        road.movingTransform = robot.Transform;
        var candidates = ModelKit.Pivot("RandomPositions", place.Transform, Vector3.Zero).Transform;
        for (var i = 0; i < Candidates.Length; i++)
        {
            // Each arena mirrors or turns the same spread a little, so the three roads differ.
            var c = Candidates[i];
            var p = index switch
            {
                1 => new Vector3(c.X, 0f, -c.Z),
                2 => new Vector3(10f - c.X, 0f, c.Z * 0.9f),
                _ => c,
            };
            var dot = ModelKit.Pivot("Candidate_" + (i + 1), candidates, p).AddComponent<SplineDot>();
            road.randomPositions.Add(dot);
        }
        // The robot faces along its road from the start.
        robot.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        return root;
    }
}
