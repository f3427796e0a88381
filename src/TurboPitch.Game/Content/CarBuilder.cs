using System.Numerics;
using TurboPitch.Engine;
using TurboPitch.Engine.Physics;
using TurboPitch.Engine.Rendering;
using TurboPitch.Game.Session;

namespace TurboPitch.Game.Content;

/// <summary>Look and size of a car. The defaults match the vehicle controller's: 2 m wide, 4.2 m long, wheels of radius 0.38 m.</summary>
public sealed class CarOptions
{
    public string Name { get; set; } = "Car";
    public string Tag { get; set; } = SceneTags.Untagged;
    public int Layer { get; set; }
    public Color Paint { get; set; } = new(0.1f, 0.45f, 0.95f);
    /// <summary>Stripes, mirrors and the rear wing.</summary>
    public Color Accent { get; set; } = new(0.97f, 0.97f, 0.97f);
    public float Width { get; set; } = 2f;
    public float Length { get; set; } = 4.2f;
    public float WheelRadius { get; set; } = 0.38f;
    public float WheelWidth { get; set; } = 0.32f;
    /// <summary>Wheel centres at rest, relative to the root: across, down and along (front, rear).</summary>
    public float Track { get; set; } = 0.95f;
    public float WheelDrop { get; set; } = 0.3f;
    public float FrontAxle { get; set; } = 1.3f;
    public float RearAxle { get; set; } = 1.25f;
    /// <summary>The body's box collider (2 × 0.9 × 4.2 m, centred 0.25 m above the root); off for show cars.</summary>
    public bool Collider { get; set; } = true;
    public bool RearWing { get; set; } = true;
    public bool Stripes { get; set; } = true;
    /// <summary>The team's mark besides its colour: bands along the doors and a chequered roof, or none.</summary>
    public TeamMark Mark { get; set; }

    static readonly (string Paint, string Accent, bool Wing, bool Stripes)[] Looks =
    {
        ("#1E6FE8", "#F5F5F5", true, true), ("#E8431E", "#1A1A1A", true, true), ("#F2C230", "#1A1A1A", false, true),
        ("#2DB84C", "#F5F5F5", true, false), ("#8E3BD9", "#FFD54F", true, true), ("#F5F5F5", "#D32F2F", false, true),
        ("#1A1A1A", "#FF6D00", true, true), ("#00B8D4", "#F5F5F5", false, false),
    };

    /// <summary>How many car looks <see cref="Preset"/> offers; indexes wrap round.</summary>
    public const int PresetCount = 8;

    /// <summary>The look of car <paramref name="index"/> in the game's car list: paint, accent, wing and stripes.</summary>
    public static CarOptions Preset(int index, string? name = null)
    {
        var look = Looks[((index % Looks.Length) + Looks.Length) % Looks.Length];
        return new CarOptions
        {
            Name = name ?? "Car " + index,
            Paint = Color.FromHex(look.Paint),
            Accent = Color.FromHex(look.Accent),
            RearWing = look.Wing,
            Stripes = look.Stripes,
        };
    }
}

/// <summary>What <see cref="CarBuilder.Build"/> made: the root (where the vehicle controller goes), the painted body, and each part.</summary>
public sealed record CarParts(SceneObject Root, SceneObject Body, SceneObject Glass, SceneObject Lights,
    SceneObject FrontLeft, SceneObject FrontRight, SceneObject RearLeft, SceneObject RearRight, BoxCollider? Shell, Material Paint)
{
    /// <summary>Front-left, front-right, rear-left, rear-right, as the vehicle controller takes them.</summary>
    public Transform[] Wheels => new[] { FrontLeft.Transform, FrontRight.Transform, RearLeft.Transform, RearRight.Transform };
}

/// <summary>
/// Builds a stylised sports car from boxes and cylinders: a wedge-nosed body with arches and side skirts, a glass
/// cabin, a rear wing, head and tail lights that glow, and four wheels with spoked rims as separate children (named
/// "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR") so they can spin and steer. +z is forward, -x is left.
/// </summary>
public static class CarBuilder
{
    // a wide band along each door and a thinner one under it: the opponents' mark, clear from any side
    static void Bands(MeshKit body, float hw, float l, float sz, Color accent)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            body.Box(new(side * (hw + 0.005f), 0.3f, -0.1f * sz), new(0.02f, 0.14f, l * 0.7f), accent);
            body.Box(new(side * (hw + 0.005f), 0.12f, -0.1f * sz), new(0.02f, 0.05f, l * 0.7f), accent);
        }
    }

    // a chequered roof, four squares by three, seen from the raised cameras
    static void Chequers(MeshKit body, float w, float sz, Color accent)
    {
        float cw = w * 0.74f / 4f, cl = 1.3f * sz / 3f;
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
            {
                if (((i + j) & 1) != 0) continue;
                body.Box(new(-w * 0.37f + cw * (i + 0.5f), 1.025f, -0.42f * sz - 0.65f * sz + cl * (j + 0.5f)), new(cw, 0.02f, cl), accent);
            }
    }

    public static CarParts Build(Vector3 position, float yaw, CarOptions? options = null, SceneObject? parent = null)
    {
        var o = options ?? new CarOptions();
        var car = new SceneObject(o.Name, parent);
        car.Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        return Dress(car, o);
    }

    /// <summary>Makes an existing object (a template's fresh root, standing where the car goes) into a car.</summary>
    public static CarParts Dress(SceneObject car, CarOptions? options = null)
    {
        var o = options ?? new CarOptions();
        car.Name = o.Name;
        car.Tag = o.Tag;
        car.Layer = o.Layer;
        float w = Math.Max(0.8f, o.Width), l = Math.Max(1.6f, o.Length), hw = w / 2f, hl = l / 2f;
        // everything scales with the car's size against the standard 2 × 4.2 m body
        float sx = w / 2f, sz = l / 4.2f;

        BoxCollider? shell = null;
        if (o.Collider)
        {
            shell = car.AddComponent<BoxCollider>();
            shell.Size = new Vector3(w, 0.9f, l);
            shell.Center = new Vector3(0f, 0.25f, 0f);
            shell.Material = new PhysicsMaterial { Friction = 0.3f, Bounciness = 0.2f };
        }

        var meshes = Meshes(o, w, l, hw, hl, sx, sz);
        var paintMat = MeshKit.Painted(o.Name + " paint");
        paintMat.Specular = 0.6f;
        var bodyObj = MeshKit.Show("Body", car, meshes.Body, paintMat);
        bodyObj.Layer = o.Layer;
        var glassMat = MeshKit.Painted(o.Name + " glass");
        glassMat.Specular = 0.9f;
        var glassObj = MeshKit.Show("Glass", car, meshes.Glass, glassMat);
        glassObj.Layer = o.Layer;
        var lampMat = new Material("Unlit") { Name = o.Name + " lights", Color = Color.White, UseVertexColors = true, Emission = new Color(0.6f, 0.6f, 0.6f) };
        var lightsObj = MeshKit.Show("Lights", car, meshes.Lamps, lampMat, castShadows: false);
        lightsObj.Layer = o.Layer;
        var wheelMesh = WheelMesh(o.WheelRadius, o.WheelWidth);
        var wheelMat = MeshKit.Painted("Wheel");
        wheelMat.Specular = 0.3f;
        SceneObject Wheel(string n, float x, float z, bool left)
        {
            var wheel = new SceneObject(n, car) { Layer = o.Layer };
            wheel.Transform.LocalPosition = new Vector3(x, -o.WheelDrop, z);
            var look = MeshKit.Show("Tyre", wheel, wheelMesh, wheelMat);
            look.Layer = o.Layer;
            // the rim faces outward on both sides
            if (left) look.Transform.LocalRotation = MathX.Euler(0f, 180f, 0f);
            return wheel;
        }
        var fl = Wheel("Wheel FL", -o.Track * sx, o.FrontAxle * sz, true);
        var fr = Wheel("Wheel FR", o.Track * sx, o.FrontAxle * sz, false);
        var rl = Wheel("Wheel RL", -o.Track * sx, -o.RearAxle * sz, true);
        var rr = Wheel("Wheel RR", o.Track * sx, -o.RearAxle * sz, false);
        return new CarParts(car, bodyObj, glassObj, lightsObj, fl, fr, rl, rr, shell, paintMat);
    }

    static readonly Dictionary<string, (Mesh Body, Mesh Glass, Mesh Lamps)> BodyMeshes = new();

    // the body, glass and lamp meshes of a look, made once: cars created during play (opponents after every goal)
    // share them instead of building their own
    static (Mesh Body, Mesh Glass, Mesh Lamps) Meshes(CarOptions o, float w, float l, float hw, float hl, float sx, float sz)
    {
        string key = string.Join("|", o.Name, o.Paint.ToString(), o.Accent.ToString(), o.RearWing, o.Stripes, o.Mark, w, l, o.FrontAxle, o.RearAxle);
        lock (BodyMeshes)
        {
            if (BodyMeshes.TryGetValue(key, out var made)) return made;
        var paint = o.Paint;
            var dark = new Color(0.07f, 0.07f, 0.08f);
            var trim = new Color(0.16f, 0.16f, 0.18f);
            var accent = o.Accent;
            var deep = Color.Lerp(paint, Color.Black, 0.35f);
    
            var body = new MeshKit();
            // main tub, with the lower edge pulled in over the skirts
            body.Box(new(0, 0.18f, -0.1f * sz), new(w, 0.5f, l * 0.86f), paint);
            // nose: a wedge falling toward the front bumper
            body.Box(new(0, 0.1f, hl - 0.42f * sz), new(w * 0.98f, 0.42f, 0.9f * sz), paint, MathX.Euler(-9f, 0f, 0f));
            body.Box(new(0, 0.32f, hl - 1.05f * sz), new(w * 0.96f, 0.16f, 0.9f * sz), paint, MathX.Euler(-6f, 0f, 0f));
            // tail and rear deck
            body.Box(new(0, 0.3f, -hl + 0.45f * sz), new(w * 0.98f, 0.42f, 0.9f * sz), paint);
            // bumpers, skirts and diffuser in dark trim
            body.Box(new(0, -0.06f, hl - 0.08f * sz), new(w * 0.94f, 0.2f, 0.2f * sz), trim);
            body.Box(new(0, -0.04f, -hl + 0.08f * sz), new(w * 0.94f, 0.24f, 0.2f * sz), trim);
            body.Box(new(-hw + 0.04f, -0.08f, 0), new(0.1f, 0.14f, l * 0.5f), trim);
            body.Box(new(hw - 0.04f, -0.08f, 0), new(0.1f, 0.14f, l * 0.5f), trim);
            for (int k = 0; k < 4; k++) body.Box(new(-0.3f * sx + k * 0.2f * sx, -0.12f, -hl + 0.2f * sz), new(0.04f, 0.14f, 0.36f * sz), dark);
            // wheel arches, a shade darker than the paint
            foreach (float z in new[] { o.FrontAxle * sz, -o.RearAxle * sz })
                foreach (float x in new[] { -hw + 0.12f * sx, hw - 0.12f * sx })
                    body.Box(new(x, 0.34f, z), new(0.28f * sx, 0.16f, 1.0f * sz), deep);
            // racing stripes over the bonnet, roof and deck
            if (o.Stripes)
            {
                body.Box(new(-0.22f * sx, 0.44f, 0.9f * sz), new(0.16f * sx, 0.02f, 1.7f * sz), accent, MathX.Euler(-4f, 0f, 0f));
                body.Box(new(0.22f * sx, 0.44f, 0.9f * sz), new(0.16f * sx, 0.02f, 1.7f * sz), accent, MathX.Euler(-4f, 0f, 0f));
                body.Box(new(-0.22f * sx, 0.52f, -hl + 0.45f * sz), new(0.16f * sx, 0.02f, 0.86f * sz), accent);
                body.Box(new(0.22f * sx, 0.52f, -hl + 0.45f * sz), new(0.16f * sx, 0.02f, 0.86f * sz), accent);
            }
            if (o.Mark == TeamMark.Bands) Bands(body, hw, l, sz, accent);
            // cabin frame (the glass sits inside it), roof with its stripes
            body.Box(new(0, 0.98f, -0.42f * sz), new(w * 0.74f, 0.08f, 1.3f * sz), paint);
            if (o.Stripes)
            {
                body.Box(new(-0.22f * sx, 1.025f, -0.42f * sz), new(0.16f * sx, 0.02f, 1.3f * sz), accent);
                body.Box(new(0.22f * sx, 1.025f, -0.42f * sz), new(0.16f * sx, 0.02f, 1.3f * sz), accent);
            }
            if (o.Mark is TeamMark.Bands or TeamMark.Chequers) Chequers(body, w, sz, accent);
            foreach (float x in new[] { -w * 0.37f, w * 0.37f })
            {
                body.Box(new(x, 0.72f, 0.32f * sz), new(0.07f, 0.56f, 0.08f), paint, MathX.Euler(-38f, 0f, 0f));   // A pillars
                body.Box(new(x, 0.72f, -1.2f * sz), new(0.07f, 0.56f, 0.1f), paint, MathX.Euler(30f, 0f, 0f));     // C pillars
                body.Box(new(x * 1.22f, 0.62f, 0.25f * sz), new(0.16f, 0.08f, 0.12f), accent);                      // mirrors
            }
            if (o.RearWing)
            {
                body.Box(new(0, 0.98f, -hl + 0.25f * sz), new(w * 0.92f, 0.05f, 0.42f * sz), accent, MathX.Euler(-6f, 0f, 0f));
                body.Box(new(-w * 0.3f, 0.76f, -hl + 0.28f * sz), new(0.06f, 0.42f, 0.16f), trim);
                body.Box(new(w * 0.3f, 0.76f, -hl + 0.28f * sz), new(0.06f, 0.42f, 0.16f), trim);
                body.Box(new(-w * 0.46f, 0.94f, -hl + 0.25f * sz), new(0.04f, 0.16f, 0.46f * sz), trim);
                body.Box(new(w * 0.46f, 0.94f, -hl + 0.25f * sz), new(0.04f, 0.16f, 0.46f * sz), trim);
            }
            // grille and exhausts
            body.Box(new(0, 0.1f, hl - 0.02f * sz), new(w * 0.5f, 0.12f, 0.06f), dark);
            body.Cylinder(new(-0.45f * sx, -0.02f, -hl - 0.02f), 0.06f, 0.16f, new Color(0.55f, 0.55f, 0.58f), MathX.Euler(90f, 0f, 0f));
            body.Cylinder(new(0.45f * sx, -0.02f, -hl - 0.02f), 0.06f, 0.16f, new Color(0.55f, 0.55f, 0.58f), MathX.Euler(90f, 0f, 0f));
    
            // glass: windscreen, side windows, rear screen
            var glass = new MeshKit();
            var tint = new Color(0.12f, 0.16f, 0.22f);
            glass.Box(new(0, 0.74f, 0.3f * sz), new(w * 0.7f, 0.04f, 0.7f), tint, MathX.Euler(-52f, 0f, 0f));
            glass.Box(new(0, 0.74f, -1.18f * sz), new(w * 0.7f, 0.04f, 0.62f), tint, MathX.Euler(58f, 0f, 0f));
            foreach (float x in new[] { -w * 0.37f, w * 0.37f })
                glass.Box(new(x, 0.74f, -0.44f * sz), new(0.04f, 0.4f, 1.36f * sz), tint);
    
            // lights glow without needing the sun
            var lamps = new MeshKit();
            foreach (float x in new[] { -w * 0.36f, w * 0.36f })
            {
                lamps.Box(new(x, 0.22f, hl - 0.06f * sz), new(0.36f * sx, 0.09f, 0.06f), new Color(1f, 0.98f, 0.9f));
                lamps.Box(new(x, 0.34f, -hl + 0.01f), new(0.42f * sx, 0.08f, 0.05f), new Color(1f, 0.12f, 0.1f));
            }
    
    
            made = (body.ToMesh(o.Name + " body"), glass.ToMesh(o.Name + " glass"), lamps.ToMesh(o.Name + " lights"));
            BodyMeshes[key] = made;
            return made;
        }
    }

    static readonly Dictionary<(float, float), Mesh> Wheels = new();

    /// <summary>A tyre with a five-spoke rim, its axle along x, the rim facing +x; shared by every wheel of that size.</summary>
    public static Mesh WheelMesh(float radius, float width)
    {
        lock (Wheels)
        {
            if (Wheels.TryGetValue((radius, width), out var m)) return m;
            var kit = new MeshKit();
            var side = MathX.Euler(0f, 0f, 90f);
            var tyre = new Color(0.07f, 0.07f, 0.075f);
            var rim = new Color(0.78f, 0.79f, 0.82f);
            kit.Cylinder(Vector3.Zero, radius, width, tyre, side);
            kit.Cylinder(new(width * 0.02f, 0, 0), radius * 0.66f, width * 1.02f, new Color(0.2f, 0.2f, 0.22f), side);
            kit.Cylinder(new(width * 0.06f, 0, 0), radius * 0.2f, width * 1.04f, rim, side);
            for (int k = 0; k < 5; k++)
            {
                var turn = MathX.Euler(k * 72f, 0f, 0f);
                var centre = Vector3.Transform(new Vector3(width * 0.5f, radius * 0.38f, 0f), turn);
                kit.Box(centre, new Vector3(0.04f, radius * 0.56f, radius * 0.16f), rim, turn);
            }
            m = kit.ToMesh($"Wheel {radius:0.##}");
            Wheels[(radius, width)] = m;
            return m;
        }
    }
}
