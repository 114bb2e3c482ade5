using System.Globalization;
using System.Numerics;
using Raylib_cs;
using System.Diagnostics;
using Starveil.Desktop.Rendering;
using Starveil.Game.Battle;
using Starveil.Game.Characters;
using Starveil.Game.Content;
using Starveil.Game.Hosting;
using Starveil.Game.Menu;
using Starveil.Game.Platform;
using Starveil.Game.Platform.UI;
using Starveil.Game.Scenes;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The test assembly's own entry point: opens a real window, draws made-up pages through the
/// game's renderer exactly as the window host does, and saves what it drew as PNGs with a
/// facts file of where things are in window pixels. The window tests run it as a child process
/// (under a virtual display), since one process holds one GL window and a crash in the driver
/// must not take the test run down. The shipped game has no such mode.
/// </summary>
public static class WindowProbe
{
    public const string Page = "page";
    public const string Effects = "effects";
    public const string Dialogs = "dialogs";
    public const string Gallery = "gallery";
    public const string Battle = "battlefield";
    public const string Coverage = "coverage";
    public const string Companions = "companions";
    public const string Missions = "missions";
    public const string Motion = "motion";
    public const string Sight = "sight";
    public const string SightFromWorker = "sight-worker";
    public const string DemonLights = "demon-lights";
    public const string Sprites = "sprites";
    public const string Warden = "warden";
    public const string Glyphs = "glyphs";
    public const string Lunge = "lunge";

    /// <summary>
    /// The moments the probe draws the Warden at, as the game clock: with his eyes open and his
    /// breath at its middle, top and bottom, his cape swung out each way, and mid-blink.
    /// </summary>
    internal static readonly (string Name, double Time)[] WardenMoments =
    [
        ("rest", 2.15 + (4.3 * 6)),
        ("breath-top", 0.5 * Math.PI / 1.7),
        ("breath-bottom", 1.5 * Math.PI / 1.7),
        ("sway-out", 12.5 * Math.PI / 1.1),
        ("sway-in", 11.5 * Math.PI / 1.1),
        ("blink", (4.3 * 5) - (4.3 * 0.02)),
    ];

    /// <summary>
    /// The round shapes the sky, the tiles and the lamps draw from baked masks, at the sizes they
    /// are drawn in the window at 1280×720 and 1920×1080: a shape and its radius in window pixels.
    /// </summary>
    internal static readonly (Rendering.Sprites.Kind Kind, float Radius)[] SpriteCases =
    [
        (Rendering.Sprites.Kind.Disc, 0.8f),
        (Rendering.Sprites.Kind.Disc, 1.6f),
        (Rendering.Sprites.Kind.Disc, 3f),
        (Rendering.Sprites.Kind.Disc, 4.5f),
        (Rendering.Sprites.Kind.Halo, 6f),
        (Rendering.Sprites.Kind.Halo, 30f),
        (Rendering.Sprites.Kind.Halo, 110f),
    ];

    /// <summary>How far apart the probe sets the cases, and the row of shapes from the row of sprites.</summary>
    public const int SpriteCell = 240;

    /// <summary>
    /// The moments a demon's lights and ground shadow are drawn at, spread over their rhythms
    /// (the slowest, the gargoyle's 1.1 rad/s bob, comes round in under six seconds).
    /// </summary>
    internal static readonly float[] DemonMoments = [0f, 0.7f, 1.9f, 3.3f, 4.6f];

    /// <summary>
    /// The heights, in window pixels, the demons' lights are drawn at: a mission tile's figure
    /// at 1280×720 and 1920×1080, and a battle's.
    /// </summary>
    internal static readonly float[] DemonHeights = [96f, 144f, 240f];

    /// <summary>
    /// The window scales the ability glyphs are drawn at: 1280×720's and 1920×1080's. The
    /// canvas lies a fraction of a pixel off the window's corner, and each glyph a fraction of
    /// a canvas unit off its cell's, so no glyph stands on a whole pixel.
    /// </summary>
    internal static readonly float[] GlyphScales = [2f / 3f, 1f];

    /// <summary>The moments the glyphs are drawn at: the healing light's rays turn between them.</summary>
    internal static readonly float[] GlyphMoments = [0f, 1.7f];

    /// <summary>The side in canvas units a battle's ability button draws its glyph at, and a cell of the probe's sheet.</summary>
    internal const float GlyphSide = ((BattlePageView.AbilitySide / 2f) - 4f) * 1.3f;

    internal const float GlyphCell = 140f;

    /// <summary>What the glyphs are drawn on, and the tint of a button whose ability cannot be used.</summary>
    public static readonly Color GlyphGround = new(40, 30, 90, 255);
    public static readonly Color GlyphGreyed = new(150, 150, 170, 255);

    /// <summary>The file of the row of glyphs at scale k, moment and tint c, drawn by shapes or as the game draws them.</summary>
    public static string GlyphsShot(int k, int c, bool baked) => $"glyphs-{k}-{c}-{(baked ? "baked" : "shapes")}.png";

    /// <summary>The grey under the demons' lights, so both the light they add and the dark their shadow lays show.</summary>
    public static readonly Color DemonGround = new(70, 60, 100, 255);

    /// <summary>The file of one kind's lights (its row) drawn at one height, by shapes or from their bakes.</summary>
    public static string DemonLightsShot(int height, int kind, bool baked) =>
        string.Create(CultureInfo.InvariantCulture, $"demon-lights-{height}-{kind}-{(baked ? "baked" : "shapes")}.png");

    /// <summary>The companion the probe's content adds to the game's own thirteen, as one record of characters.json.</summary>
    public const string AddedCompanion = "Zephyra";

    private const string AddedRecord =
        """
        {
          "softName": "Zephyra", "name": "Zephyra", "title": "Gale Sentinel", "rarity": "SuperRare", "ability": "SP_Estrella",
          "description": "A lookout of the cloud towers whose arrows ride the storm.",
          "healthRatio": 1.3, "attackRatio": 1.6,
          "art": { "silhouette": "archer", "hair": "braid", "emblem": "feather", "primary": "#2a9d8f", "secondary": "#e9f5db", "accent": "#f4a261", "skin": "#f1d3bc", "hairColor": "#264653" }
        }
        """;

    /// <summary>The game's content with <see cref="AddedCompanion"/> after its thirteen companions.</summary>
    public static GameContent FourteenCompanions()
    {
        string json = ContentLoader.ReadEmbedded(ContentLoader.CharactersFile);
        int end = json.LastIndexOf(']');
        return ContentLoader.Load(string.Concat(json[..end].TrimEnd(), ",\n", AddedRecord, "\n", json[end..]));
    }

    /// <summary>The coverage ramp the probe draws: this many texels, each <see cref="CoverageStep"/> more than the last, shown this many times larger.</summary>
    public const int CoverageTexels = 64;
    public const int CoverageStep = 4;
    public const int CoverageZoom = 4;

    /// <summary>What the ramp is drawn on, and the tint it is drawn with.</summary>
    public static readonly Color CoverageGround = new(0, 0, 255, 255);
    public static readonly Color CoverageTint = new(255, 40, 40, 255);
    public const string FactsFile = "facts.txt";

    /// <summary>The scroll view's scroll, as a share of how far it can go: far enough that items are cut at both edges.</summary>
    public const float ScrolledShare = 0.37f;

    /// <summary>The long text the wrapped label is given.</summary>
    public const string LongText =
        "Beyond the veil the old constellations still turn. Each one remembers a hero who once walked under it, and waits for a summoner patient enough to call that hero back.";

    /// <summary>The side of a picture in the gallery, in canvas units: the size the menu shows them at, a little over.</summary>
    public const float GallerySize = 150f;

    /// <summary>The shares of the floating numbers' rise the probe saves a frame at.</summary>
    public static readonly float[] FloatShares = [0.05f, 0.15f, 0.4f, 0.6f, 0.8f, 0.95f];

    /// <summary>Where the probe's hit takes the first demon's bar, and its heal the Warden's.</summary>
    public const float HitTo = 0.3f;
    public const float HealTo = 0.9f;

    /// <summary>The colours the battle gives an enemy's health bar and the Warden's.</summary>
    public static readonly Rgba EnemyBar = Rgba.FromHex("#e5484d");
    public static readonly Rgba PlayerBar = Rgba.FromHex("#46c46a");

    /// <summary>The tint a picture of something not owned is drawn with.</summary>
    public static readonly Rgba NotOwned = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The gallery's sheet file; the empty copy, drawn without the pictures, adds "-empty".</summary>
    public static string GallerySheet(int sheet, bool empty = false) =>
        string.Create(CultureInfo.InvariantCulture, $"gallery-{sheet}{(empty ? "-empty" : "")}.png");

    public static int Main(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: page|effects|dialogs|gallery|battlefield OUTDIR WIDTH HEIGHT [sky|SIZE]");
            return 2;
        }

        string mode = args[0];
        string outDir = args[1];
        int width = int.Parse(args[2], CultureInfo.InvariantCulture);
        int height = int.Parse(args[3], CultureInfo.InvariantCulture);
        bool sky = args.Length > 4 && args[4] == "sky";
        float gallerySize = args.Length > 4 && mode == Gallery ? float.Parse(args[4], CultureInfo.InvariantCulture) : GallerySize;
        Directory.CreateDirectory(outDir);

        var assets = RenderAssets.PrepareAsync();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "Starveil probe");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("no window");
            return 3;
        }

        try
        {
            var content = mode == Companions ? FourteenCompanions() : ContentLoader.LoadEmbedded();
            using var renderer = new WidgetRenderer(content, assets.GetAwaiter().GetResult());
            var probe = new Probe(renderer, outDir);
            probe.Fact("window", Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            switch (mode)
            {
                case Page:
                    probe.DrawPage();
                    break;
                case Effects:
                    probe.DrawEffects(sky);
                    break;
                case Dialogs:
                    probe.DrawDialogs();
                    break;
                case Gallery:
                    probe.DrawGallery(gallerySize);
                    break;
                case Battle:
                    probe.DrawBattlefield();
                    break;
                case Coverage:
                    probe.DrawCoverage();
                    break;
                case Companions:
                    probe.DrawCompanions(content);
                    break;
                case Missions:
                    probe.DrawMissions();
                    break;
                case Motion:
                    probe.DrawMotion();
                    break;
                case Sight:
                    probe.WatchSight(onWorker: false);
                    break;
                case SightFromWorker:
                    probe.WatchSight(onWorker: true);
                    break;
                case Sprites:
                    probe.DrawSprites();
                    break;
                case Warden:
                    probe.DrawWarden(content);
                    break;
                case DemonLights:
                    probe.DrawDemonLights();
                    break;
                case Glyphs:
                    probe.DrawGlyphs();
                    break;
                case Lunge:
                    probe.DrawLunge();
                    break;
                default:
                    Console.Error.WriteLine($"unknown mode {mode}");
                    return 2;
            }

            probe.WriteFacts();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private sealed class Probe(WidgetRenderer renderer, string outDir)
    {
        private readonly List<string> _facts = [];

        /// <summary>
        /// Every case of <see cref="SpriteCases"/> twice in white on black, with no canvas scaling:
        /// drawn by the pen's shapes in the top row, from its baked mask in the row below.
        /// Facts: "sprite-k", the centre of case k's shape and of its sprite.
        /// </summary>
        public void DrawSprites()
        {
            Rendering.Art.Pen.ScreenScale = 1f;
            var pen = new Rendering.Art.Pen(Vector2.Zero, 1f, Color.White);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Rlgl.DisableBackfaceCulling();
            for (int k = 0; k < SpriteCases.Length; k++)
            {
                var (kind, radius) = SpriteCases[k];
                var shape = new Vector2((k % 8 * SpriteCell) + (SpriteCell / 2), (k / 8 * 2 * SpriteCell) + (SpriteCell / 2));
                var sprite = shape + new Vector2(0, SpriteCell);
                if (kind == Rendering.Sprites.Kind.Disc)
                {
                    pen.Circle(shape, radius, Color.White);
                    Rendering.Sprites.Disc(sprite, radius, 1f, Color.White);
                }
                else
                {
                    pen.Circle(shape, radius, Color.White, new Color(255, 255, 255, 0));
                    Rendering.Sprites.Halo(sprite, radius, Color.White);
                }

                Fact($"sprite-{k}", shape.X, shape.Y, sprite.X, sprite.Y);
            }

            Rlgl.DrawRenderBatchActive();
            SaveScreen("sprites.png");
            Raylib.EndDrawing();
        }

        /// <summary>
        /// The Warden standing where the home page shows him and, smaller, at a place that falls
        /// between window pixels, at each of <see cref="WardenMoments"/>: drawn as the game draws
        /// him ("warden-NAME.png", from his bakes, made while he stood a few frames first) and by his shapes
        /// alone on the same frame ("warden-NAME-shapes.png"). Facts: "warden-k", the window
        /// rectangle each figure stands in; "warden-NAME-vertices", the vertices the two frames drew.
        /// Then both half faded, the two ways ("warden-faded.png", "warden-faded-shapes.png").
        /// </summary>
        public void DrawWarden(GameContent content)
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Dim) { Fill = Rgba.FromHex("#120e33"), ShowEffect = null };
            var figures = new[]
            {
                root.Add(new ImageWidget("_probeWarden#0", picture: Game.Platform.UI.Picture.MainCharacterFull) { X = 340, Y = 170, Width = 480, Height = 696 }),
                root.Add(new ImageWidget("_probeWarden#1", picture: Game.Platform.UI.Picture.MainCharacterFull) { X = 1130.3f, Y = 300.45f, Width = 321, Height = 481 }),
            };
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            for (int k = 0; k < figures.Length; k++)
                Where($"warden-{k}", figures[k].AbsoluteRect);
            var look = Rendering.Art.Look.From(content.MainCharacter.Art, null, 0);
            // A figure is baked once it has stood two frames in one place, one figure a frame.
            for (int i = 0; i < 4; i++)
                Shot(root, 1.0, "");
            var calls = new List<DrawRecord>();
            int Vertices()
            {
                int n = calls.Count(c => c.Op == DrawOp.Vertex);
                calls.Clear();
                return n;
            }

            // A frame of another scene's root, as a battle's after the menu's, and then his own
            // again: the first frame back draws him by shapes, and two frames on from his layers.
            var another = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Dim) { Fill = Rgba.FromHex("#120e33"), ShowEffect = null };
            another.TextMeasure = renderer.TextMeasure;
            Shot(another, 1.0, "");
            DrawCalls.StartRecording(calls);
            Shot(root, 1.0, "");
            int back = Vertices();
            DrawCalls.StopRecording();
            for (int i = 0; i < 4; i++)
                Shot(root, 1.0, "");
            DrawCalls.StartRecording(calls);
            Shot(root, 1.0, "");
            DrawCalls.StopRecording();
            Fact("warden-another-scene-vertices", back, Vertices());

            foreach (var (name, time) in WardenMoments)
            {
                DrawCalls.StartRecording(calls);
                Shot(root, time, $"warden-{name}.png");
                int baked = Vertices();
                foreach (var figure in figures)
                    figure.Visible = false;
                Shot(root, time, $"warden-{name}-shapes.png", () =>
                {
                    foreach (var figure in figures)
                    {
                        var r = figure.AbsoluteRect;
                        float s = MathF.Min(r.W / 200f, r.H / 300f);
                        var pen = new Rendering.Art.Pen(new Vector2(r.X + ((r.W - (200f * s)) / 2f), r.Y + r.H - (300f * s)), s, Color.White);
                        Rendering.Art.CharacterArt.DrawFull(pen, look, (float)time);
                    }
                });
                DrawCalls.StopRecording();
                Fact($"warden-{name}-vertices", baked, Vertices());
                foreach (var figure in figures)
                    figure.Visible = true;
            }

            // Half faded, as a page fading out shows him.
            foreach (var figure in figures)
                figure.Tint = new Rgba(1f, 1f, 1f, 0.5f);
            double faded = WardenMoments[0].Time;
            Shot(root, faded, "warden-faded.png");
            foreach (var figure in figures)
                figure.Visible = false;
            Shot(root, faded, "warden-faded-shapes.png", () =>
            {
                foreach (var figure in figures)
                {
                    var r = figure.AbsoluteRect;
                    float s = MathF.Min(r.W / 200f, r.H / 300f);
                    var pen = new Rendering.Art.Pen(new Vector2(r.X + ((r.W - (200f * s)) / 2f), r.Y + r.H - (300f * s)), s, WidgetRenderer.ToColor(figure.Tint));
                    Rendering.Art.CharacterArt.DrawFull(pen, look, (float)faded);
                }
            });
        }

        /// <summary>
        /// Every demon's ground shadow and live lights (without its body) at each of
        /// <see cref="DemonMoments"/>, plainly and darkened as a greyed tile draws it, at each of
        /// <see cref="DemonHeights"/>: a row a kind, a column a moment and tint, a frame a row.
        /// Each frame is drawn twice, by the pen's shapes and as the game draws them, from their
        /// bakes once every one is baked. Facts: "demon-cell-H", the cells' width and height in
        /// pixels and how many there are across and down.
        /// </summary>
        public void DrawDemonLights()
        {
            Rendering.Art.Pen.ScreenScale = 1f;
            var kinds = Enum.GetValues<Enemies>();
            var tints = new[] { Color.White, new Color(150, 150, 170, 255) };
            using var grounds = new GroundShadows();

            foreach (float height in DemonHeights)
            {
                int cellW = (int)MathF.Ceiling(height * 2f / 3f) + 16, cellH = (int)MathF.Ceiling(height) + 16;
                int across = DemonMoments.Length * tints.Length;
                int Draw(int k, bool bake, string? file)
                {
                    var calls = new List<DrawRecord>();
                    Raylib.BeginDrawing();
                    if (bake)
                    {
                        grounds.BakeWanted();
                        GlowBakes.BakeWanted();
                    }

                    GlowBakes.Use(1f, Vector2.Zero, bake);
                    Raylib.ClearBackground(DemonGround);
                    Rlgl.DisableBackfaceCulling();
                    DrawCalls.StartRecording(calls);
                    {
                        for (int m = 0; m < DemonMoments.Length; m++)
                        {
                            for (int n = 0; n < tints.Length; n++)
                            {
                                var origin = new Vector2((((m * tints.Length) + n) * cellW) + 8, (k * cellH) + 8);
                                var pen = new Rendering.Art.Pen(origin, height / 300f, tints[n]);
                                float t = DemonMoments[m];
                                if (!grounds.TryDraw(pen, kinds[k], Rendering.Art.DemonArt.GroundLift(kinds[k], t), 1f, baking: bake))
                                    Rendering.Art.DemonArt.Ground(pen, kinds[k], t);
                                Rendering.Art.DemonArt.DrawLive(pen.Sub(Rendering.Art.DemonArt.Bob(kinds[k], t), 1f), kinds[k], t);
                            }
                        }
                    }

                    DrawCalls.StopRecording();
                    Rlgl.DrawRenderBatchActive();
                    if (file is not null)
                    {
                        SaveScreen(file);
                    }

                    Raylib.EndDrawing();
                    GlowBakes.Use(1f, Vector2.Zero, false);
                    return calls.Count;
                }

                int shapes = 0, bakes = 0;
                for (int k = 0; k < kinds.Length; k++)
                {
                    shapes += Draw(k, false, DemonLightsShot((int)height, k, baked: false));
                    // A frame draws by shapes what is not baked yet and bakes it before the
                    // next, a few at a time, as the game's frames do.
                    int frames = 0;
                    do
                    {
                        Draw(k, true, null);
                        if (++frames > 60)
                            throw new InvalidOperationException($"the {kinds[k]}'s lights at {height} px were still not baked after {frames} frames");
                    }
                    while (grounds.Count.Waiting + GlowBakes.Count.Waiting > 0);
                    bakes += Draw(k, true, DemonLightsShot((int)height, k, baked: true));
                }

                Fact($"demon-cell-{(int)height}", cellW, cellH, across, kinds.Length);
                Fact($"demon-calls-{(int)height}", shapes, bakes);
            }
        }

        /// <summary>
        /// The Warden as a battle stands him, at a place off the window's whole pixels, left to
        /// stand until his bakes are made, then lunging (the attack trigger) and taking a blow
        /// (the hit trigger), every frame of both drawn in turn at 60 frames a second. Facts:
        /// "lunge-vertices", the vertices of his frame at rest and the most of any frame of
        /// the lunge and of the blow; "lunge-moved", how far the lunge took him at most, in canvas units.
        /// </summary>
        public void DrawLunge()
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Dim) { Fill = Rgba.FromHex("#120e33"), ShowEffect = null };
            var warden = root.Add(new ImageWidget("_probeWarden", picture: Game.Platform.UI.Picture.MainCharacterFull) { X = 250.4f, Y = 230.3f, Width = 440, Height = 580, Animator = new Animator() });
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            var calls = new List<DrawRecord>();
            double time = 1.0;
            int Frame()
            {
                calls.Clear();
                DrawCalls.StartRecording(calls);
                Shot(root, time, "");
                DrawCalls.StopRecording();
                time += 1.0 / 60.0;
                return calls.Count(c => c.Op == DrawOp.Vertex);
            }

            // The rightmost of his pictures' left edges: where his layers stand.
            float Right() => calls.Where(c => c.Op == DrawOp.Texture).Select(c => c.B.X).DefaultIfEmpty(0f).Max();
            for (int i = 0; i < 6; i++)
                Frame();
            int rest = Frame();
            float atRest = Right(), reach = 0f;
            int Play(string trigger, double seconds)
            {
                warden.Animator!.SetTrigger(trigger);
                int most = 0;
                for (double t = 0; t < seconds; t += 1.0 / 60.0)
                {
                    most = Math.Max(most, Frame());
                    reach = MathF.Max(reach, Right() - atRest);
                }

                return most;
            }

            int lunge = Play(AnimationTriggers.Attack, 0.5);
            float moved = reach;
            int blow = Play(AnimationTriggers.Hit, 0.5);
            Fact("lunge-vertices", rest, lunge, blow);
            Fact("lunge-moved", moved);
        }

        /// <summary>
        /// The ten ability glyphs in a row at a battle's size, at each of <see cref="GlyphScales"/>,
        /// plain and greyed, at each of <see cref="GlyphMoments"/>: a shot for each, drawn once by
        /// the pen's shapes and once as the game draws them, from their bakes once every one has
        /// stood two frames. Then four rows of them at once, each at another place within its
        /// pixels, more than the atlas holds, for a few frames. Facts: "glyph-row-k", the row's corner in window pixels and a cell's side in
        /// window pixels at scale k; "glyph-calls-k-c", the raylib calls of shot c's two drawings
        /// and the glyphs its baked drawing still drew by shapes; "glyph-crowd", the bakes made in
        /// the crowd's last two frames and the glyphs its last frame drew from bakes.
        /// </summary>
        public void DrawGlyphs()
        {
            var abilities = Enum.GetNames<Abilities>();
            var tints = new[] { Color.White, GlyphGreyed };
            using var glyphs = new GlyphBakes();
            var corner = new Vector2(8.3f, 8.4f);
            int bakes = 0;

            (int Calls, int Unbaked) Draw(float scale, int rows, float t, Color tint, bool baked, string? file)
            {
                var calls = new List<DrawRecord>();
                int unbaked = 0;
                glyphs.NextFrame();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(GlyphGround);
                var camera = new Camera2D(corner, Vector2.Zero, 0f, scale);
                Rendering.Art.Pen.ScreenScale = scale;
                Raylib.BeginMode2D(camera);
                Rlgl.DisableBackfaceCulling();
                void MidFrame(Action bake)
                {
                    bakes++;
                    Rlgl.DrawRenderBatchActive();
                    Raylib.EndMode2D();
                    bake();
                    Raylib.BeginMode2D(camera);
                    Rlgl.DisableBackfaceCulling();
                }

                DrawCalls.StartRecording(calls);
                for (int row = 0; row < rows; row++)
                {
                    for (int col = 0; col < abilities.Length; col++)
                    {
                        // Each row a little further within its pixels, so no two rows share a bake.
                        float nudge = row * 0.29f;
                        var r = new Game.Platform.UI.Rect((col * GlyphCell) + ((GlyphCell - GlyphSide) / 2f) + 0.37f + nudge, (row * GlyphCell) + ((GlyphCell - GlyphSide) / 2f) + 0.71f, GlyphSide, GlyphSide);
                        if (baked && glyphs.TryDraw(abilities[col], col, r, tint, t, MidFrame))
                            continue;
                        unbaked++;
                        Rendering.Art.AbilityGlyphs.Draw(new Rendering.Art.Pen(new Vector2(r.X, r.Y), r.W / 100f, tint), abilities[col], t);
                    }
                }

                DrawCalls.StopRecording();
                Raylib.EndMode2D();
                Rlgl.DrawRenderBatchActive();
                if (file is not null)
                {
                    SaveScreen(file);
                }

                Raylib.EndDrawing();
                Rendering.Art.Pen.ScreenScale = 1f;
                return (calls.Count, unbaked);
            }

            for (int k = 0; k < GlyphScales.Length; k++)
            {
                float scale = GlyphScales[k];
                Fact($"glyph-row-{k}", corner.X, corner.Y, GlyphCell * scale);
                for (int c = 0; c < GlyphMoments.Length * tints.Length; c++)
                {
                    float t = GlyphMoments[c / tints.Length];
                    var tint = tints[c % tints.Length];
                    var (shapes, _) = Draw(scale, 1, t, tint, baked: false, GlyphsShot(k, c, baked: false));
                    // The first frame a glyph stands somewhere draws it by shapes, the second
                    // bakes it; after a change of size, the old bakes are let go on the way.
                    int frames = 0, baking;
                    do
                    {
                        baking = bakes;
                        Draw(scale, 1, t, tint, baked: true, null);
                        if (++frames > 10)
                            throw new InvalidOperationException($"the glyphs at {scale} of the canvas were still baking after {frames} frames");
                    }
                    while (frames < 2 || bakes > baking);
                    var (fromBakes, left) = Draw(scale, 1, t, tint, baked: true, GlyphsShot(k, c, baked: true));
                    Fact($"glyph-calls-{k}-{c}", shapes, fromBakes, left);
                }
            }

            const int Crowd = 4, CrowdFrames = 6;
            int bakesBefore = 0, drawnFromBakes = 0;
            for (int frame = 0; frame < CrowdFrames; frame++)
            {
                if (frame == CrowdFrames - 2)
                    bakesBefore = bakes;
                drawnFromBakes = (Crowd * abilities.Length) - Draw(1f, Crowd, 0f, Color.White, baked: true, null).Unbaked;
            }

            Fact("glyph-crowd", bakes - bakesBefore, drawnFromBakes);
        }

        /// <summary>
        /// The same coverage ramp uploaded the two ways the game can (one channel read through the
        /// GL's swizzle, and gray-and-alpha texels where the GL cannot swizzle), drawn tinted one
        /// above the other, so a test can hold both to the look of a white picture with that alpha.
        /// </summary>
        public void DrawCoverage()
        {
            using var ramp = CoverageImage.Create(CoverageTexels, 1, mipmaps: false);
            for (int x = 0; x < CoverageTexels; x++)
                ramp.Pixels[x] = (byte)(x * CoverageStep);
            var swizzled = ramp.Upload();
            var twoChannel = ramp.UploadGrayAlpha();
            Fact("swizzled", swizzled.Format == PixelFormat.UncompressedGrayscale ? 1 : 0);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(CoverageGround);
            var source = new Rectangle(0, 0, CoverageTexels, 1);
            var size = new Vector2(CoverageTexels * CoverageZoom, 16);
            Raylib.DrawTexturePro(swizzled, source, new Rectangle(0, 0, size.X, size.Y), Vector2.Zero, 0f, CoverageTint);
            Raylib.DrawTexturePro(twoChannel, source, new Rectangle(0, 32, size.X, size.Y), Vector2.Zero, 0f, CoverageTint);
            Rlgl.DrawRenderBatchActive();
            SaveScreen("coverage.png");
            Raylib.EndDrawing();
            Raylib.UnloadTexture(swizzled);
            Raylib.UnloadTexture(twoChannel);
        }

        /// <summary>
        /// The real main menu over <paramref name="content"/>, its companions list opened with the
        /// added companion owned (so she stands first) and the rest not: saved at the top and
        /// scrolled to the bottom, each time again with the portraits hidden. Facts: "cards", the
        /// number of cards; "card-k" for each card, its window rectangle's portrait in each of the
        /// two shots (or zeros where the list's clip hides it) and whether it shows the added companion.
        /// </summary>
        public void DrawCompanions(GameContent content)
        {
            var prefs = new MemoryPrefStore();
            prefs.WriteText(AddedCompanion, "");
            prefs.WriteInt(Game.StoreKeys.CharacterLevel(AddedCompanion), 40);
            var services = GameHost.CreateServices(prefs, new ManualTimeSource(new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Local)), new SeededRandom(7), new MemoryGameLog(), new RecordingLinkOpener(), new MemorySummonHistory(), new SystemDeviceClock(), content: content);
            var host = new GameHost(services);
            var scene = (MainMenuScene)host.Start();
            scene.UI.OpenSelectTypeOfCharactersPage();
            scene.UI.OpenSupportCharactersPage();
            var root = scene.Root;
            root.TextMeasure = renderer.TextMeasure;
            var list = root.Find<ScrollView>("_supportCharactersViewContent")!;
            var cards = scene.UI.Characters._characterItems;
            Fact("cards", cards.Length);
            _ = root.Rect;
            var top = Visible(cards, list);
            void Shots(string name)
            {
                // The page's entrance settles before the shot.
                Shot(root, 10.0, "");
                Shot(root, 12.0, "");
                Shot(root, 12.0, $"{name}.png");
                foreach (var card in cards)
                    card._characterImage.Visible = false;
                Shot(root, 12.0, $"{name}-empty.png");
                foreach (var card in cards)
                    card._characterImage.Visible = true;
            }

            Shots("companions-top");
            list.ScrollY = list.MaxScrollY;
            _ = root.Rect;
            var bottom = Visible(cards, list);
            Shots("companions-bottom");
            var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            float[] Window(Game.Platform.UI.Rect? r) => r is { } c ? [offset.X + (c.X * scale), offset.Y + (c.Y * scale), c.W * scale, c.H * scale] : [0, 0, 0, 0];
            for (int k = 0; k < cards.Length; k++)
                Fact($"card-{k}", [.. Window(top[k]), .. Window(bottom[k]), cards[k]._characterName.Text == AddedCompanion ? 1 : 0]);
        }

        /// <summary>
        /// The real main menu's home page and then the first chapter's missions, each drawn until it
        /// has settled and then once more with its raylib calls recorded. Facts: "calls-home" and
        /// "calls-missions", the calls of that last frame; "tiles", how many mission tiles show a demon.
        /// </summary>
        public void DrawMissions()
        {
            var services = GameHost.CreateServices(new MemoryPrefStore(), new ManualTimeSource(new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Local)), new SeededRandom(7), new MemoryGameLog(), new RecordingLinkOpener(), new MemorySummonHistory(), new SystemDeviceClock());
            var host = new GameHost(services);
            var scene = (MainMenuScene)host.Start();
            var root = scene.Root;
            root.TextMeasure = renderer.TextMeasure;
            int Calls(double time)
            {
                _ = root.Rect;
                Shot(root, time, "");
                Shot(root, time + 2.0, "");
                var calls = new List<DrawRecord>();
                DrawCalls.StartRecording(calls);
                Shot(root, time + 2.0, "");
                DrawCalls.StopRecording();
                return calls.Count;
            }

            Fact("calls-home", Calls(10.0));
            scene.UI.OpenStoryPage();
            scene.UI.OpenMainStoryChaptersPage();
            _ = root.Rect;
            if (root.Find<Game.Platform.UI.Button>("StoryChapterItem#0") is not { } chapter || !chapter.Click())
                throw new InvalidOperationException("the first chapter could not be opened");
            Fact("calls-missions", Calls(20.0));
            Fact("tiles", root.Find<Widget>("_mainStoryMissionsPage")?.Descendants().Count(w => w is Game.Platform.UI.Button { Visible: true, Style: ButtonStyle.Tile, Picture.Kind: PictureKind.Demon }) ?? 0);
        }

        /// <summary>
        /// What moves by the clock in frames of the real home page, of a page coming in, and of a
        /// plain page of text, before and after a bar on it is given a new value: each frame's
        /// <see cref="WidgetRenderer.Motion"/> as a number.
        /// </summary>
        public void DrawMotion()
        {
            var services = GameHost.CreateServices(new MemoryPrefStore(), new ManualTimeSource(new DateTime(2027, 1, 2, 12, 0, 0, DateTimeKind.Local)), new SeededRandom(7), new MemoryGameLog(), new RecordingLinkOpener(), new MemorySummonHistory(), new SystemDeviceClock());
            var host = new GameHost(services);
            var scene = (MainMenuScene)host.Start();
            var root = scene.Root;
            root.TextMeasure = renderer.TextMeasure;
            Shot(root, 10.0, "");
            Shot(root, 12.0, "");
            Fact("home-at-rest", (int)renderer.Motion);
            scene.UI.OpenQuestsPage();
            Shot(root, 20.0, "");
            Fact("page-coming-in", (int)renderer.Motion);
            Shot(root, 25.0, "");
            Fact("page-come-in", (int)renderer.Motion);

            var plain = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height)) { Fill = Rgba.FromHex("#101020") };
            plain.Add(new Label("Text", new Game.Platform.UI.Rect(100, 100, 800, 60), "Nothing here moves", 40f));
            var bar = new Slider("Bar", new Game.Platform.UI.Rect(100, 300, 800, 40)) { Value = 1f };
            plain.Add(bar);
            plain.TextMeasure = renderer.TextMeasure;
            Shot(plain, 30.0, "");
            Shot(plain, 31.0, "");
            Fact("plain-at-rest", (int)renderer.Motion);
            bar.Value = 0.25f;
            Shot(plain, 31.05, "");
            Fact("bar-gliding", (int)renderer.Motion);
            for (double t = 31.1; t < 33.0; t += 0.1)
                Shot(plain, t, "");
            Fact("bar-settled", (int)renderer.Motion);
        }

        /// <summary>
        /// Whether the window's watch finds this window and follows it off the screen and back,
        /// as another client (a window manager minimising it) takes it away: each state as 1 or 0.
        /// <paramref name="onWorker"/> opens it as the game's window does, on a worker once the
        /// first frame is drawn, and follows it here, on the window's thread.
        /// </summary>
        public void WatchSight(bool onWorker)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            Raylib.EndDrawing();
            using var watch = onWorker ? Task.Run(X11WindowWatch.Open).GetAwaiter().GetResult() : X11WindowWatch.Open();
            Fact("found", watch is null ? 0 : 1);
            if (watch is null)
                return;
            bool Settled(bool outOfSight)
            {
                var until = DateTime.UtcNow.AddSeconds(5);
                while (watch.OutOfSight() != outOfSight && DateTime.UtcNow < until)
                    Thread.Sleep(10);
                return watch.OutOfSight() == outOfSight;
            }

            string id = watch.Window.ToString(CultureInfo.InvariantCulture);
            Fact("shown-at-start", Settled(false) ? 1 : 0);
            XDoTool("windowunmap", "--sync", id);
            Fact("out-of-sight-when-unmapped", Settled(true) ? 1 : 0);
            XDoTool("windowmap", "--sync", id);
            Fact("back-in-sight-when-mapped", Settled(false) ? 1 : 0);
        }

        private static void XDoTool(params string[] args)
        {
            using var run = Process.Start(new ProcessStartInfo("xdotool", args) { RedirectStandardOutput = true, RedirectStandardError = true })
                ?? throw new InvalidOperationException("xdotool did not start (it is in the package of that name)");
            run.WaitForExit();
        }

        /// <summary>Each card's portrait where the list shows it whole; null where its clip cuts it.</summary>
        private static List<Game.Platform.UI.Rect?> Visible(MainMenu_CharacterItem[] cards, ScrollView list)
        {
            var clip = list.AbsoluteRect;
            return [.. cards.Select(c => c._characterImage.AbsoluteRect is var r && r.X >= clip.X && r.Y >= clip.Y && r.X + r.W <= clip.X + clip.W && r.Y + r.H <= clip.Y + clip.H ? r : (Game.Platform.UI.Rect?)null)];
        }

        public void Fact(string name, params float[] values) =>
            _facts.Add(string.Join(' ', [name, .. values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))]));

        /// <summary>Saves what the window shows now (its batch drawn) as <paramref name="file"/> in the probe's folder.</summary>
        private void SaveScreen(string file)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, Path.Combine(outDir, file));
            Raylib.UnloadImage(image);
        }

        public void WriteFacts() => File.WriteAllLines(Path.Combine(outDir, FactsFile), _facts);

        /// <summary>Records a widget's rectangle as the window shows it, through the canvas transform.</summary>
        private void Where(string name, Game.Platform.UI.Rect canvas)
        {
            var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Fact(name, offset.X + (canvas.X * scale), offset.Y + (canvas.Y * scale), canvas.W * scale, canvas.H * scale);
        }

        /// <summary>One frame drawn as the window host draws a scene, read back before the swap.</summary>
        private void Shot(Widget root, double time, string file, Action? over = null)
        {
            var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            renderer.Prepare(root, scale);
            Raylib.BeginScissorMode((int)offset.X, (int)offset.Y, (int)MathF.Ceiling(Canvas.Width * scale), (int)MathF.Ceiling(Canvas.Height * scale));
            Raylib.BeginMode2D(new Camera2D(offset, Vector2.Zero, 0f, scale));
            renderer.Draw(root, time, scale, offset);
            if (over is not null)
            {
                Rlgl.DisableBackfaceCulling();
                over();
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
            }

            Raylib.EndMode2D();
            Raylib.EndScissorMode();
            Rlgl.DrawRenderBatchActive();
            if (file.Length > 0)
            {
                SaveScreen(file);
            }

            Raylib.EndDrawing();
        }

        /// <summary>A framed page with a long list scrolled part-way and a label that wraps.</summary>
        public void DrawPage()
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height));
            var frame = PageFrame.Build("_probePage", "Constellations", "ClosePage", () => { });
            root.Add(frame.Page);
            frame.Money.Show(123456, 7890, 12, 140);
            var list = frame.Body.Add(new ScrollView("_probeList") { Width = 1100, Height = Dim.Full, Arrangement = Arrangement.Column, Spacing = 16 });
            for (int i = 0; i < 40; i++)
            {
                if (i % 4 == 3)
                {
                    var card = list.Add(new Panel($"ProbeCard#{i}", style: PanelStyle.Card) { Width = Dim.Full, Height = 150, Fill = Theme.Card.WithAlpha(1f), Border = Theme.CardBorder, Padding = new Insets(24, 12, 24, 12) });
                    card.Add(new Label($"ProbeCardText#{i}", text: LongText, fontSize: 30f) { Width = Dim.Full, Height = Dim.Full, Color = Theme.Text });
                }
                else
                {
                    list.Add(new Game.Platform.UI.Button($"ProbeItem#{i}", text: $"Mission {i + 1}", onClick: () => { })
                    {
                        Width = Dim.Full,
                        Height = 120,
                        Style = i % 2 == 0 ? ButtonStyle.Primary : ButtonStyle.Secondary,
                    });
                }
            }

            var text = frame.Body.Add(new Label("_probeText", text: LongText, fontSize: 40f)
            {
                X = 1160,
                Y = 40,
                Width = 680,
                Height = 560,
                Color = Theme.SoftGold,
                Shadow = true,
            });
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            list.ScrollY = list.MaxScrollY * ScrolledShare;

            Where("canvas", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height));
            Where("list", list.AbsoluteRect);
            Where("text", text.Padding.Deflate(text.AbsoluteRect));
            Fact("lines", text.Fitted.Lines.Count);
            Fact("scroll", list.ScrollY, list.MaxScrollY);

            const double time = 5.0;
            Shot(root, time, "");
            Shot(root, time, "page.png");
            text.Text = "";
            Shot(root, time, "page-notext.png");
            text.Text = LongText;
            foreach (var child in list.Children)
                child.Visible = false;
            Shot(root, time, "page-nolist.png");
        }

        /// <summary>
        /// Every registered trigger played on a figure on a card: frames part-way, after the
        /// effect ended, and after the widget was shown again.
        /// </summary>
        public void DrawEffects(bool sky)
        {
            // The figures breathe and blink with time, so each frame is matched by one of an
            // identical tree that no trigger touched, drawn at the same moment.
            var (root, card, figure) = EffectsTree(sky);
            var (still, _, _) = EffectsTree(sky);
            Where("card", card.AbsoluteRect);
            Where("figure", figure.AbsoluteRect);

            void Both(double at, string file)
            {
                Shot(root, at, file);
                Shot(still, at, file.Length == 0 ? "" : file.Replace(".png", "-still.png", StringComparison.Ordinal));
            }

            double time = 10.0;
            Both(time, "");
            var effects = renderer.Effects;
            for (int i = 0; i < effects.Names.Count; i++)
            {
                string name = effects.Names[i];
                var effect = effects[i];
                // The page and dialog motions belong to surfaces; the battle's and the reveal's to figures.
                var target = name is AnimationTriggers.PageIntro or AnimationTriggers.NoticeIn or AnimationTriggers.NoticeOut ? (Widget)card : figure;
                Fact($"effect-{name}", (float)effect.Seconds, effect.Holds ? 1f : 0f);
                time += 10.0;
                Both(time, "");
                target.Animator!.SetTrigger(name);
                Both(time, "");
                foreach (float share in new[] { 0.1f, 0.3f, 0.6f })
                    Both(time + (effect.Seconds * share), $"effect-{name}-{(int)(share * 100)}.png");
                Both(time + (effect.Seconds * 1.5), $"effect-{name}-after.png");
                // Shown again, a figure that held its end state stands as it did before.
                target.Visible = false;
                Both(time + (effect.Seconds * 2), "");
                target.Visible = true;
                Both(time + (effect.Seconds * 2), "");
                // A card shown again plays its own intro; the shot waits for that to settle.
                Both(time + (effect.Seconds * 2) + 1.0, $"effect-{name}-again.png");
            }
        }

        private (Panel Root, Panel Card, ImageWidget Figure) EffectsTree(bool sky)
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), sky ? PanelStyle.Sky : PanelStyle.Dim)
            {
                Fill = Rgba.FromHex("#120e33"),
                ShowEffect = null,
            };
            var card = root.Add(new Panel("_probeCard", style: PanelStyle.Card)
            {
                Width = 560,
                Height = 700,
                Anchor = Anchor.Centre,
                Origin = Anchor.Centre,
                Fill = Theme.Card.WithAlpha(1f),
                Border = Theme.CardBorder,
                CornerRadius = 36,
                Padding = new Insets(40),
                Animator = new Animator(),
            });
            var figure = card.Add(new ImageWidget("_probeFigure", picture: Game.Platform.UI.Picture.SupportCharacterFull(new CharacterSoftName("Saber")))
            {
                Width = Dim.Full,
                Height = Dim.Full,
                Animator = new Animator(),
            });
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            return (root, card, figure);
        }

        /// <summary>
        /// Every picture there is, on the page's night sky, once as drawn and once greyed as a
        /// character not owned, its name under it; as many sheets as they take. Each sheet is
        /// saved again with the pictures hidden, so a test sees exactly what each one drew.
        /// Facts: "picture-i" (i in the order of <see cref="Game.Platform.UI.Picture.All"/>) is
        /// the sheet, then the window rectangles of the plain and the grey copy.
        /// </summary>
        public void DrawGallery(float size)
        {
            const float margin = 30f, gap = 16f, pairGap = 32f, labelHeight = 32f, rowGap = 18f;
            float pairWidth = (size * 2) + gap;
            int columns = Math.Max(1, (int)((Canvas.Width - (2 * margin) + pairGap) / (pairWidth + pairGap)));
            int rows = Math.Max(1, (int)((Canvas.Height - (2 * margin) + rowGap) / (size + labelHeight + rowGap)));
            var pictures = Game.Platform.UI.Picture.All(Starveil.Game.Content.ContentLoader.LoadEmbedded().SupportCharacters.Select(c => c.SoftName)).ToList();
            int perSheet = columns * rows;
            int sheets = (pictures.Count + perSheet - 1) / perSheet;
            Fact("gallery", sheets, pictures.Count);
            // A moment away from anyone's blink, so the faces read as they mostly do.
            const double time = 3.0;
            for (int sheet = 0; sheet < sheets; sheet++)
            {
                var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Sky) { ShowEffect = null };
                var images = new List<ImageWidget>();
                for (int k = 0; k < perSheet && (sheet * perSheet) + k < pictures.Count; k++)
                {
                    int i = (sheet * perSheet) + k;
                    float x = margin + (k % columns * (pairWidth + pairGap));
                    float y = margin + (k / columns * (size + labelHeight + rowGap));
                    var plain = root.Add(new ImageWidget($"GalleryPicture#{i}", picture: pictures[i]) { X = x, Y = y, Width = size, Height = size });
                    var grey = root.Add(new ImageWidget($"GalleryGrey#{i}", picture: pictures[i]) { X = x + size + gap, Y = y, Width = size, Height = size, Tint = NotOwned });
                    root.Add(new Label($"GalleryName#{i}", text: pictures[i].ToString(), fontSize: 24f)
                    {
                        X = x,
                        Y = y + size + 4,
                        Width = pairWidth,
                        Height = labelHeight - 4,
                        Wrap = false,
                        MinFontSize = 14f,
                        Align = TextAlign.Center,
                        Color = Theme.MutedText,
                    });
                    images.Add(plain);
                    images.Add(grey);
                }

                root.TextMeasure = renderer.TextMeasure;
                _ = root.Rect;
                for (int k = 0; k < images.Count; k += 2)
                {
                    var (scale, offset) = WindowHost.CanvasTransform(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                    var a = images[k].AbsoluteRect;
                    var b = images[k + 1].AbsoluteRect;
                    Fact(
                        $"picture-{(sheet * perSheet) + (k / 2)}",
                        sheet,
                        offset.X + (a.X * scale), offset.Y + (a.Y * scale), a.W * scale, a.H * scale,
                        offset.X + (b.X * scale), offset.Y + (b.Y * scale), b.W * scale, b.H * scale);
                }

                Shot(root, time, "");
                Shot(root, time, GallerySheet(sheet));
                foreach (var image in images)
                    image.Visible = false;
                Shot(root, time, GallerySheet(sheet, empty: true));
            }
        }

        /// <summary>
        /// A battle as the battle scene lays it out: the battlefield, the Warden on the left, six
        /// demons in two ranks on the right, a health bar over each and the Warden's along the
        /// bottom, and floating numbers rising. Saved whole, then just after a hit on the first
        /// demon and a heal of the Warden and once their bars settled, then with only the battlefield, then
        /// with nothing at all (a bare dim panel). Then the floating numbers alone, frame by frame
        /// through their rise, after it, and shown again; then the four demons large, to look at.
        /// Facts: the window rectangles of every figure, bar and number, the bars' values, and
        /// the median frame times of the menu's sky, the bare battlefield and the whole battle.
        /// </summary>
        public void DrawBattlefield()
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Battlefield) { ShowEffect = null };
            Where("canvas", root.Rect);
            var shown = new List<Widget>();
            const float ground = Canvas.Height * 0.8f;
            var warden = root.Add(new ImageWidget("_probeWarden", picture: Game.Platform.UI.Picture.MainCharacterFull) { X = 170, Y = ground - 470, Width = 320, Height = 480 });
            shown.Add(warden);
            Where("warden", warden.AbsoluteRect);
            // The back rank stands behind the gaps of the front one; its bars ride over its heads, the front rank's under its feet.
            var ranks = new (Enemies Kind, float X, float Feet, bool Back)[]
            {
                (Enemies.MythicalDemon, 1000, ground - 60, true), (Enemies.LegendaryDemon, 1280, ground - 60, true), (Enemies.RareDemon, 1560, ground - 60, true),
                (Enemies.CommonDemon, 860, ground + 80, false), (Enemies.RareDemon, 1140, ground + 80, false), (Enemies.CommonDemon, 1420, ground + 80, false),
            };
            float[] values = [1f, 0.72f, 0.4f, 0.12f, 0.86f, 0.55f];
            for (int i = 0; i < ranks.Length; i++)
            {
                var (kind, x, feet, back) = ranks[i];
                var demon = root.Add(new ImageWidget($"_probeDemon#{i}", picture: Game.Platform.UI.Picture.Demon(kind)) { X = x, Y = feet - 330, Width = 220, Height = 330 });
                var bar = root.Add(new Game.Platform.UI.Slider($"_probeEnemyBar#{i}") { X = x + 10, Y = back ? feet - 356 : feet + 6, Width = 200, Height = 22, Value = values[i], FillColor = EnemyBar });
                shown.Add(demon);
                shown.Add(bar);
                Where($"demon-{i}", demon.AbsoluteRect);
                Where($"enemyBar-{i}", bar.AbsoluteRect);
                Fact($"enemyBarValue-{i}", values[i]);
            }

            var playerBar = root.Add(new Game.Platform.UI.Slider("_probePlayerBar") { X = 60, Y = 1010, Width = 600, Height = 30, Value = 0.64f, FillColor = PlayerBar });
            shown.Add(playerBar);
            Where("playerBar", playerBar.AbsoluteRect);
            Fact("playerBarValue", playerBar.Value);
            var numbers = FloatingNumbers(root, 1040, 520);
            shown.AddRange(numbers);
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;

            double time = 30.0;
            Shot(root, time, "");
            // The numbers float from the first frame they are drawn; the shot catches them on the way up.
            Shot(root, time + 0.3, "battlefield.png");

            // A hit on the first demon and a heal of the Warden, caught just after and once the bars have settled.
            var hitBar = root.Find<Game.Platform.UI.Slider>("_probeEnemyBar#0")!;
            Fact("hit", hitBar.Value, HitTo);
            Fact("heal", playerBar.Value, HealTo);
            hitBar.Value = HitTo;
            playerBar.Value = HealTo;
            Shot(root, time + 0.35, "bars-moving.png");
            for (int k = 1; k <= 30; k++)
                Shot(root, time + 0.35 + (k * 0.1), "");
            Shot(root, time + 3.4, "bars-settled.png");
            foreach (var w in shown)
                w.Visible = false;
            Shot(root, time + 0.3, "battlefield-bare.png");
            root.Style = PanelStyle.Dim;
            root.Fill = Rgba.FromHex("#120e33");
            Shot(root, time + 0.3, "battlefield-none.png");

            FloatFrames();
            DemonSheet();
            FrameTimes(root, shown);
        }

        /// <summary>The numbers a battle shows over its figures, each as the battle spawns it: shown, floating up.</summary>
        private static List<Label> FloatingNumbers(Widget parent, float x, float y)
        {
            var specs = new (string Text, Rgba Color, bool Critical)[]
            {
                ("128", Rgba.White, false), ("342!", Theme.Gold, true), ("Dodge", Rgba.FromHex("#a8d8ff"), false), ("+45", Rgba.FromHex("#7cf29a"), false),
            };
            var labels = new List<Label>();
            for (int i = 0; i < specs.Length; i++)
            {
                var (text, color, critical) = specs[i];
                labels.Add(parent.Add(new Label($"_probeNumber#{i}", text: text, fontSize: critical ? 56f : 42f)
                {
                    X = x + (i * 190),
                    Y = y - (i % 2 * 90),
                    Width = 180,
                    Height = 70,
                    Align = TextAlign.Center,
                    Bold = critical,
                    Color = color,
                    Shadow = true,
                    Wrap = false,
                    ShowEffect = AnimationTriggers.FloatUp,
                }));
            }

            return labels;
        }

        /// <summary>A plain and a critical number through their rise: "float-k.png" at the shares of <see cref="FloatShares"/>, then after the end and shown again.</summary>
        private void FloatFrames()
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Dim) { Fill = Rgba.FromHex("#120e33"), ShowEffect = null };
            var plain = root.Add(new Label("_probeFloat", text: "128", fontSize: 48f) { X = 600, Y = 600, Width = 240, Height = 80, Align = TextAlign.Center, Color = Rgba.White, Wrap = false, ShowEffect = AnimationTriggers.FloatUp });
            var critical = root.Add(new Label("_probeFloatCritical", text: "342", fontSize: 48f) { X = 1080, Y = 600, Width = 240, Height = 80, Align = TextAlign.Center, Bold = true, Color = Rgba.White, Wrap = false, ShowEffect = AnimationTriggers.FloatUp });
            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            Where("float", plain.AbsoluteRect);
            Where("floatCritical", critical.AbsoluteRect);
            var effect = renderer.Effects[renderer.Effects.IndexOf(AnimationTriggers.FloatUp)];
            Fact("floatSeconds", (float)effect.Seconds);
            double start = 50.0;
            // The first frame that draws them starts their float.
            Shot(root, start, "");
            for (int k = 0; k < FloatShares.Length; k++)
                Shot(root, start + (effect.Seconds * FloatShares[k]), $"float-{k}.png");
            Shot(root, start + (effect.Seconds * 1.5), "float-after.png");
            plain.Visible = false;
            critical.Visible = false;
            Shot(root, start + (effect.Seconds * 2), "");
            plain.Visible = true;
            critical.Visible = true;
            Shot(root, start + (effect.Seconds * 2), "");
            Shot(root, start + (effect.Seconds * 2.04), "float-again.png");
            plain.Visible = false;
            critical.Visible = false;
            Shot(root, start + (effect.Seconds * 3), "float-none.png");
        }

        /// <summary>The four demons at 450 canvas units tall and at the gallery's size, on the battlefield, to look at; then the large ones hit, and fallen.</summary>
        private void DemonSheet()
        {
            var root = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Battlefield) { ShowEffect = null };
            var kinds = Enum.GetValues<Enemies>();
            for (int i = 0; i < kinds.Length; i++)
            {
                root.Add(new ImageWidget($"_probeLarge#{i}", picture: Game.Platform.UI.Picture.Demon(kinds[i])) { X = 60 + (i * 330), Y = 414, Width = 300, Height = 450, Animator = new Animator() });
                root.Add(new ImageWidget($"_probeSmall#{i}", picture: Game.Platform.UI.Picture.Demon(kinds[i])) { X = 1390 + (i % 2 * 250), Y = 114 + (i / 2 * 380), Width = 150, Height = 225 });
            }

            root.TextMeasure = renderer.TextMeasure;
            _ = root.Rect;
            Shot(root, 70.0, "");
            Shot(root, 70.0, "demons.png");
            // The large ones take a blow, then fall.
            var large = root.Children.Where(c => c.Name.StartsWith("_probeLarge", StringComparison.Ordinal)).ToList();
            foreach (var demon in large)
                demon.Animator!.SetTrigger(AnimationTriggers.Hit);
            Shot(root, 71.0, "");
            Shot(root, 71.05, "demons-hit.png");
            foreach (var demon in large)
                demon.Animator!.SetTrigger(AnimationTriggers.Death);
            Shot(root, 72.0, "");
            Shot(root, 73.0, "demons-fallen.png");
        }

        /// <summary>Median frame times over a run of frames, as facts: for looking at, not for asserting.</summary>
        private void FrameTimes(Panel battle, List<Widget> figures)
        {
            const int frames = 120;
            var sky = new Panel("Root", new Game.Platform.UI.Rect(0, 0, Canvas.Width, Canvas.Height), PanelStyle.Sky) { ShowEffect = null };
            sky.TextMeasure = renderer.TextMeasure;
            battle.Style = PanelStyle.Battlefield;
            // The median frame: a machine busy with other work slows some frames a lot, and the mean with them.
            double Run(Widget root)
            {
                var times = new double[frames];
                var watch = new Stopwatch();
                for (int i = 0; i < frames; i++)
                {
                    watch.Restart();
                    Shot(root, 80.0 + (i / 60.0), "");
                    times[i] = watch.Elapsed.TotalMilliseconds;
                }

                Array.Sort(times);
                return times[frames / 2];
            }

            Fact("frameSkyMs", (float)Run(sky));
            Fact("frameBattlefieldMs", (float)Run(battle));
            foreach (var w in figures)
                w.Visible = true;
            Fact("frameBattleMs", (float)Run(battle));
        }

        /// <summary>The home page of the real main menu with the set-aside notice over it, then with the error dialog after a failed frame.</summary>
        public void DrawDialogs()
        {
            var prefs = new MemoryPrefStore();
            var services = GameHost.CreateServices(prefs, new ManualTimeSource(new DateTime(2025, 1, 20, 15, 30, 0, DateTimeKind.Local)), new SeededRandom(7), new MemoryGameLog(), new RecordingLinkOpener());
            services.StartupMessages.Add("Your save file could not be read, so it was kept aside as\nsave.db.damaged-20250120-153000\nin the game's data folder, and a new journey begins.");
            var host = new GameHost(services);
            host.Start(MainMenuScene.SceneName);
            host.RunFrame(1.0 / 60.0);
            var scene = (MainMenuScene)host.Scene;
            var root = scene.Root;
            var notice = root.Find<Label>("_startupNoticeText")!;
            double time = 20.0;
            Shot(root, time, "");
            Shot(root, time + 0.1, "notice-in.png");
            Shot(root, time + 1.0, "notice.png");
            Where("noticeText", notice.Padding.Deflate(notice.AbsoluteRect));
            Where("noticeCard", root.Find("_startupNoticeCard")!.AbsoluteRect);
            Fact("noticeLines", notice.Fitted.Lines.Count);
            string message = notice.Text;
            notice.Text = "";
            Shot(root, time + 1.0, "notice-notext.png");
            notice.Text = message;

            host.Click("CloseStartupNotice");
            Shot(root, time + 2.0, "");
            Shot(root, time + 2.1, "notice-out.png");
            Shot(root, time + 3.0, "home.png");

            // A frame whose action throws: the host undoes it, rebuilds the scene and says so.
            host.Scene.Scheduler.ScheduleCall(this, "Fail", 0, () => throw new InvalidOperationException("the probe's action fails"));
            host.RunFrame(1.0 / 60.0);
            host.RunFrame(1.0 / 60.0);
            root = host.Scene.Root;
            var error = host.ErrorNotice ?? throw new InvalidOperationException("the failed frame put up no dialog");
            Fact("errorShown", error.IsShown ? 1f : 0f);
            var errorText = root.Find<Label>($"{GameHost.ErrorNoticeName}Text")!;
            time = 40.0;
            Shot(root, time, "");
            Shot(root, time + 0.1, "error-in.png");
            Shot(root, time + 1.0, "error.png");
            Where("errorText", errorText.Padding.Deflate(errorText.AbsoluteRect));
            Where("errorCard", root.Find($"{GameHost.ErrorNoticeName}Card")!.AbsoluteRect);
            Fact("errorLines", errorText.Fitted.Lines.Count);
            message = errorText.Text;
            errorText.Text = "";
            Shot(root, time + 1.0, "error-notext.png");
            errorText.Text = message;
        }
    }
}
