using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Starveil.Game.Platform.UI;

namespace Starveil.Desktop.Tests;

/// <summary>
/// The renderer in a real window: what a scroll view holds is cut to its rectangle, wrapped text
/// stays in its own, at the canvas's size and at others with letterbox bars; every effect shows
/// while it runs and leaves nothing behind; the dialogs' texts stay on their cards. Each case
/// draws the same page twice, with and without one part, and reads where the pixels differ.
/// Every picture there is draws something, and its greyed copy (a character not owned) is darker.
/// The battlefield fills the screen with a night field whose line glows where the figures stand,
/// every demon and bar of a battle draws on it, and a floating number rises, fades and is gone.
/// </summary>
public sealed class WindowDrawingTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"starveil-drawing-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The canvas's own size, the default window, bars above and below, bars at the sides.</summary>
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1920, 1080 },
        { 1280, 720 },
        { 1000, 700 },
        { 1500, 700 },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void What_a_scroll_view_holds_is_drawn_only_inside_it(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var empty = new Frame(Path.Combine(_dir, "page-nolist.png"));
        var list = facts.Rect("list");

        var changed = page.Differences(empty);

        Assert.Equal((width, height), (page.Width, page.Height));
        // Items are cut at both edges, so without the scissor they would be drawn beyond it.
        Assert.True(facts.Values("scroll")[0] > 0f && facts.Values("scroll")[0] < facts.Values("scroll")[1]);
        Assert.True(changed.Count > list.W * list.H / 4, $"only {changed.Count} pixels of the list were drawn");
        var outside = changed.Where(p => !Holds(list, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the list's items lie outside {list}, first at {outside.FirstOrDefault()}");
        // Its edges are reached: the cut items fill the view right up to them.
        Assert.Contains(changed, p => p.Y <= list.Y + 2);
        Assert.Contains(changed, p => p.Y >= list.Bottom - 3);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void A_wrapped_label_draws_each_of_its_lines_inside_its_rectangle(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var blank = new Frame(Path.Combine(_dir, "page-notext.png"));
        var text = facts.Rect("text");
        int lines = (int)facts.Values("lines")[0];

        var ink = page.Differences(blank);

        Assert.True(lines >= 3, $"the text took only {lines} lines");
        var outside = ink.Where(p => !Holds(text, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the text lie outside {text}, first at {outside.FirstOrDefault()}");
        Assert.Equal(lines, Bands(ink.Select(p => p.Y)));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_bars_around_the_canvas_stay_black(int width, int height)
    {
        var facts = Probe(WindowProbe.Page, width, height);
        var page = new Frame(Path.Combine(_dir, "page.png"));
        var canvas = facts.Rect("canvas");

        int lit = 0;
        for (int y = 0; y < page.Height; y++)
        {
            for (int x = 0; x < page.Width; x++)
            {
                var c = page[x, y];
                if (!Holds(canvas, (x, y), 1) && (c.R | c.G | c.B) != 0)
                    lit++;
            }
        }

        Assert.Equal(0, lit);
    }

    /// <summary>A machine with no display and no xvfb-run: the window tests fail with one line that says what to install.</summary>
    [Fact]
    public void Without_a_display_or_xvfb_run_a_window_test_says_what_to_install()
    {
        Directory.CreateDirectory(_dir);
        var e = Assert.Throws<InvalidOperationException>(() => GameProcess.XvfbRun(_dir));

        Assert.Contains("install xvfb", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void Every_effect_shows_while_it_runs_and_leaves_nothing_once_it_ended()
    {
        var facts = Probe(WindowProbe.Effects, 1280, 720);
        var effects = facts.Names().Where(n => n.StartsWith("effect-", StringComparison.Ordinal)).ToList();

        Assert.Equal(9, effects.Count);
        var problems = new List<string>();
        foreach (string effect in effects)
        {
            bool holds = facts.Values(effect)[1] > 0f;
            foreach (string part in new[] { "10", "30", "60", "after", "again" })
            {
                var live = new Frame(Path.Combine(_dir, $"{effect}-{part}.png"));
                var still = new Frame(Path.Combine(_dir, $"{effect}-{part}-still.png"));
                int differ = live.Differences(still).Count;
                // A fallen figure stays fallen until shown again; everything else is gone when it ends.
                bool shouldShow = part is "10" or "30" or "60" || (part == "after" && holds);
                if (shouldShow && differ < 500)
                    problems.Add($"{effect} at {part}: only {differ} pixels changed");
                if (!shouldShow && differ > 0)
                    problems.Add($"{effect} at {part}: {differ} pixels still changed");
            }
        }

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData("notice")]
    [InlineData("error")]
    public void A_dialog_over_the_home_page_keeps_its_text_on_its_card(string dialog)
    {
        var facts = Probe(WindowProbe.Dialogs, 1280, 720);
        var shown = new Frame(Path.Combine(_dir, $"{dialog}.png"));
        var blank = new Frame(Path.Combine(_dir, $"{dialog}-notext.png"));
        var text = facts.Rect($"{dialog}Text");
        var card = facts.Rect($"{dialog}Card");

        var ink = shown.Differences(blank);

        Assert.True(card.Holds(text), $"the text {text} is not on the card {card}");
        Assert.True(ink.Count > 200, $"the text drew only {ink.Count} pixels");
        var outside = ink.Where(p => !Holds(text, p, 1)).ToList();
        Assert.True(outside.Count == 0, $"{outside.Count} pixels of the text lie outside {text}, first at {outside.FirstOrDefault()}");
        Assert.Equal((int)facts.Values($"{dialog}Lines")[0], Bands(ink.Select(p => p.Y)));
    }

    [Fact]
    public void Every_picture_draws_on_the_sky_and_its_grey_copy_is_darker()
    {
        var facts = Probe(WindowProbe.Gallery, 1920, 1080);
        var pictures = Picture.All(Starveil.Game.Content.ContentLoader.LoadEmbedded().SupportCharacters.Select(c => c.SoftName)).ToList();
        int sheets = (int)facts.Values("gallery")[0];
        var shots = Enumerable.Range(0, sheets).Select(i => new Frame(Path.Combine(_dir, WindowProbe.GallerySheet(i)))).ToList();
        var empties = Enumerable.Range(0, sheets).Select(i => new Frame(Path.Combine(_dir, WindowProbe.GallerySheet(i, empty: true)))).ToList();

        var problems = new List<string>();
        for (int i = 0; i < pictures.Count; i++)
        {
            var v = facts.Values($"picture-{i}");
            var (shot, empty) = (shots[(int)v[0]], empties[(int)v[0]]);
            var plain = new Box(v[1], v[2], v[3], v[4]);
            var grey = new Box(v[5], v[6], v[7], v[8]);
            var ink = Ink(shot, empty, plain);
            int greyInk = Ink(shot, empty, grey).Count;
            // A cell of 150 px whose picture changed fewer pixels than a thin ring would is empty.
            float least = plain.W * plain.H * 0.02f;
            if (ink.Count < least || greyInk < least)
            {
                problems.Add($"{pictures[i]} drew only {ink.Count} pixels plain and {greyInk} grey");
                continue;
            }

            // The same spots in both copies: the grey one is the plain one darkened, wherever it drew.
            float lit = MeanLuma(shot, plain, ink), dim = MeanLuma(shot, grey, ink);
            if (dim > lit * 0.8f)
                problems.Add($"{pictures[i]} grey is not darker: {dim:0.00} against {lit:0.00}");
        }

        Assert.Empty(problems);
    }

    /// <summary>
    /// The companions list of the real menu over the game's content and one companion more,
    /// added as a record of characters.json: fourteen cards, and every portrait the list shows
    /// whole, hers first among them, draws a figure in the window.
    /// </summary>
    [Fact]
    public void A_fourteenth_companion_of_the_content_stands_in_the_list_drawn_like_the_others()
    {
        var facts = Probe(WindowProbe.Companions, 1920, 1080);
        int cards = (int)facts.Values("cards")[0];
        Assert.Equal(Starveil.Game.Content.ContentLoader.LoadEmbedded().SupportCharacters.Count + 1, cards);
        var shots = new[] { "companions-top", "companions-bottom" }
            .Select(n => (Shot: new Frame(Path.Combine(_dir, n + ".png")), Empty: new Frame(Path.Combine(_dir, n + "-empty.png"))))
            .ToArray();

        // Ink per card where the list shows it whole. The card's frame alone would leave ink too,
        // so each portrait is held to the others: a figure covers far more of it than a frame.
        var inks = new Dictionary<int, int>();
        for (int k = 0; k < cards; k++)
        {
            var v = facts.Values($"card-{k}");
            for (int s = 0; s < shots.Length; s++)
            {
                var portrait = new Box(v[s * 4], v[(s * 4) + 1], v[(s * 4) + 2], v[(s * 4) + 3]);
                if (portrait.W > 0)
                    inks[k] = Ink(shots[s].Shot, shots[s].Empty, portrait).Count;
            }
        }

        Assert.Equal(cards, inks.Count);
        int median = inks.Values.Order().ElementAt(inks.Count / 2);
        var faint = inks.Where(p => p.Value < median * 0.75f).Select(p => $"card {p.Key} drew {p.Value} pixels, the median card {median}").ToList();
        Assert.Empty(faint);
        Assert.Equal(1, facts.Values("card-0")[8]);
    }

    [Fact]
    public void The_mission_tiles_draw_their_demons_from_bakes_not_shape_by_shape()
    {
        // Twenty demons drawn by shapes cost more than four home pages; from their bakes the
        // whole list stays within two.
        var facts = Probe(WindowProbe.Missions, 1280, 720);
        Assert.Equal(20, facts.Values("tiles")[0]);
        float home = facts.Values("calls-home")[0], missions = facts.Values("calls-missions")[0];
        Assert.True(missions <= home * 2f, $"the missions page issued {missions} raylib calls, the home page {home}");
    }

    [Fact]
    public void A_star_or_halo_from_its_baked_mask_looks_as_the_shapes_drew_it()
    {
        // The sky's stars, the tiles' halos and the lamps' glows are drawn from masks instead of
        // shapes; a mask drawn at the wrong size or place, or without its soft edge, would show.
        var facts = Probe(WindowProbe.Sprites, 1920, 1080);
        var frame = new Frame(Path.Combine(_dir, "sprites.png"));
        var wrong = new List<string>();
        for (int k = 0; k < WindowProbe.SpriteCases.Length; k++)
        {
            var (kind, radius) = WindowProbe.SpriteCases[k];
            var at = facts.Values($"sprite-{k}");
            var shape = Light(frame, at[0], at[1]);
            var sprite = Light(frame, at[2], at[3]);
            string what = $"the {kind} of radius {radius}";
            Assert.True(shape.Sum > 0, $"{what} drew nothing by shapes");
            // The light it gives, within a sixth (a small star's is a few pixels' worth).
            if (MathF.Abs(sprite.Sum - shape.Sum) > shape.Sum / 6f)
                wrong.Add($"{what}: {sprite.Sum:0.0} pixels of light from its mask, {shape.Sum:0.0} by shapes");
            // Where it stands and how far it reaches, within a pixel.
            if (Vector2.Distance(sprite.Centre, shape.Centre) > 0.35f)
                wrong.Add($"{what}: its mask's light centres at {sprite.Centre}, the shapes' at {shape.Centre}");
            if (MathF.Abs(sprite.Reach - shape.Reach) > 1f || MathF.Abs(sprite.Tall - shape.Tall) > 1f)
                wrong.Add($"{what}: its mask reaches {sprite.Reach} across and {sprite.Tall} up and down, the shapes {shape.Reach} and {shape.Tall}");
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    /// <summary>The Warden's moments at the two window sizes a player meets most.</summary>
    public static TheoryData<int, int, string> WardenCases()
    {
        var cases = new TheoryData<int, int, string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (var (name, _) in WindowProbe.WardenMoments)
                cases.Add(w, h, name);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(WardenCases))]
    public void The_Warden_from_his_bakes_looks_as_his_shapes_drew_him_at_every_moment(int width, int height, string moment)
    {
        // His still parts are baked and laid at their place, the breathing ones lifted by the
        // breath, the eyes from the open or the shut bake, and what sways drawn live between:
        // a layer out of order, a bake left unlifted or the wrong eyes would show here.
        var facts = Probe(WindowProbe.Warden, width, height);
        var baked = new Frame(Path.Combine(_dir, $"warden-{moment}.png"));
        var shapes = new Frame(Path.Combine(_dir, $"warden-{moment}-shapes.png"));
        var vertices = facts.Values($"warden-{moment}-vertices");
        Assert.True(vertices[0] < vertices[1] / 2, $"the Warden was drawn with {vertices[0]} vertices, by his shapes with {vertices[1]}: not from his bakes");
        var problems = new List<string>();
        for (int k = 0; k < 2; k++)
        {
            var where = facts.Rect($"warden-{k}");
            int area = 0, off = 0, far = 0;
            for (int y = (int)where.Y; y < (int)where.Bottom; y++)
            {
                for (int x = (int)where.X; x < (int)where.Right; x++)
                {
                    var a = baked[x, y];
                    var b = shapes[x, y];
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    area++;
                    if (d > 6)
                        off++;
                    if (d > 48)
                        far++;
                }
            }

            // The breathing layers are laid at the breath's fraction of a pixel, so their soft
            // edges are resampled where the shapes were drawn there: edges a few levels apart,
            // and now and then one pixel where a sliver between two shapes falls on its centre
            // in one drawing and not in the other. A part misplaced, unlifted or with the wrong
            // eyes differs over hundreds of pixels.
            if (off > area * 0.04f || far > area * 0.0025f)
                problems.Add($"figure {k} in {where}: {off} of its {area} pixels differ by more than 6 levels, {far} by more than 48");
        }

        Assert.True(problems.Count == 0, string.Join("; ", problems));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_fading_Warden_looks_as_his_shapes_drew_him(int width, int height)
    {
        // Each of his shapes fades on its own, so the cape shows faintly through his legs; a
        // picture of a whole layer faded at once would hide it.
        Probe(WindowProbe.Warden, width, height);
        var faded = new Frame(Path.Combine(_dir, "warden-faded.png"));
        var shapes = new Frame(Path.Combine(_dir, "warden-faded-shapes.png"));

        var differ = faded.Differences(shapes);

        Assert.True(differ.Count == 0, $"{differ.Count} pixels differ, first at {differ.FirstOrDefault()}");
    }

    [Fact]
    public void The_Warden_s_layers_go_with_the_scene_that_stood_him_and_are_made_again_when_he_stands_anew()
    {
        // A battle never shows the home page's Warden where he stood, nor the menu the battle's:
        // kept across a change of scene, his layers held a megabyte or two that nothing drew. The
        // first frame of his scene after another's draws him by shapes, and his layers are made
        // again once he has stood, as on the first frames of a page.
        var facts = Probe(WindowProbe.Warden, 1280, 720);
        var vertices = facts.Values("warden-another-scene-vertices");

        Assert.True(vertices[0] > 3 * vertices[1], $"back from another scene he was drawn with {vertices[0]} vertices, and {vertices[1]} a few frames later: his layers outlived his scene");
    }

    [Fact]
    public void A_demon_s_glows_and_ground_shadow_from_their_bakes_look_as_the_shapes_drew_them_at_every_moment()
    {
        // Baked at the wrong size, place or strength, or left at one moment's, the glows and
        // shadows would part from the shapes' in some cell.
        var facts = Probe(WindowProbe.DemonLights, 1920, 1080);
        var kinds = Enum.GetValues<Game.Battle.Enemies>();
        var ground = WindowProbe.DemonGround;
        var wrong = new List<string>();
        foreach (float height in WindowProbe.DemonHeights)
        {
            var cell = facts.Values($"demon-cell-{(int)height}");
            var calls = facts.Values($"demon-calls-{(int)height}");
            Assert.True(calls[1] < calls[0] * 0.6f, $"at {height} px the bakes drew with {calls[1]} raylib calls, the shapes with {calls[0]}");
            int w = (int)cell[0], h = (int)cell[1];
            for (int row = 0; row < (int)cell[3]; row++)
            {
                var shapes = new Frame(Path.Combine(_dir, WindowProbe.DemonLightsShot((int)height, row, baked: false)));
                var baked = new Frame(Path.Combine(_dir, WindowProbe.DemonLightsShot((int)height, row, baked: true)));
                for (int col = 0; col < (int)cell[2]; col++)
                {
                    // The light (or dark) the shapes laid on the grey, and how far the mask's strays from it.
                    float light = 0f, off = 0f;
                    int worst = 0;
                    for (int y = row * h; y < (row + 1) * h; y++)
                    {
                        for (int x = col * w; x < (col + 1) * w; x++)
                        {
                            var a = shapes[x, y];
                            var b = baked[x, y];
                            light += Math.Abs(a.R - ground.R) + Math.Abs(a.G - ground.G) + Math.Abs(a.B - ground.B);
                            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                            off += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                            worst = Math.Max(worst, d);
                        }
                    }

                    string what = $"the {kinds[row]} {height} px tall at {WindowProbe.DemonMoments[col / 2]} s{(col % 2 == 1 ? ", greyed" : "")}";
                    Assert.True(light > 0f, $"{what} drew no light by shapes");
                    if (off > light * 0.08f || worst > 10)
                        wrong.Add($"{what}: the bakes stray by {off / light:P1} of the shapes' light, {worst} levels at most");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_Warden_lunging_and_taking_a_blow_is_drawn_from_his_bakes_at_every_step(int width, int height)
    {
        // A lunge or a shake landing at a new place within a pixel each frame would leave no bake
        // of the Warden to draw there, and every frame of it would draw his thousands of shapes.
        var facts = Probe(WindowProbe.Lunge, width, height);
        var vertices = facts.Values("lunge-vertices");
        float moved = facts.Values("lunge-moved")[0];

        Assert.True(vertices[1] < vertices[0] + 2000, $"lunging, a frame drew {vertices[1]} vertices against {vertices[0]} at rest");
        Assert.True(vertices[2] < vertices[0] + 2000, $"taking a blow, a frame drew {vertices[2]} vertices against {vertices[0]} at rest");
        // Still as far forward as the lunge ever went, within a pixel.
        Assert.True(moved > (440 * 0.12f) - 2f, $"the lunge took the Warden only {moved} units forward");
    }

    [Fact]
    public void The_ability_glyphs_from_their_bakes_look_as_their_shapes_drew_them_at_both_window_sizes()
    {
        // Baked at the wrong size or place within a pixel, cut short of the badge's rim, with
        // the healing light's turning rays frozen at one moment, or tinted other than the
        // shapes, a glyph's cell would part from the shapes' drawing of it.
        var facts = Probe(WindowProbe.Glyphs, 1920, 1080);
        var abilities = Enum.GetNames<Game.Characters.Abilities>();
        var ground = WindowProbe.GlyphGround;
        var wrong = new List<string>();
        for (int k = 0; k < WindowProbe.GlyphScales.Length; k++)
        {
            var row = facts.Values($"glyph-row-{k}");
            float side = row[2];
            for (int c = 0; c < WindowProbe.GlyphMoments.Length * 2; c++)
            {
                string shot = $"at {WindowProbe.GlyphScales[k]:0.##} of the canvas at {WindowProbe.GlyphMoments[c / 2]} s{(c % 2 == 1 ? ", greyed" : "")}";
                var calls = facts.Values($"glyph-calls-{k}-{c}");
                Assert.True(calls[2] == 0, $"{calls[2]} glyphs {shot} were still drawn by shapes");
                Assert.True(calls[1] < calls[0] * 0.2f, $"{shot} the bakes drew with {calls[1]} raylib calls, the shapes with {calls[0]}");
                var shapes = new Frame(Path.Combine(_dir, WindowProbe.GlyphsShot(k, c, baked: false)));
                var baked = new Frame(Path.Combine(_dir, WindowProbe.GlyphsShot(k, c, baked: true)));
                for (int col = 0; col < abilities.Length; col++)
                {
                    float ink = 0f, off = 0f;
                    int worst = 0, flipped = 0;
                    int x0 = (int)(row[0] + (col * side)), y0 = (int)row[1];
                    for (int y = y0; y < y0 + (int)side; y++)
                    {
                        for (int x = x0; x < x0 + (int)side; x++)
                        {
                            var a = shapes[x, y];
                            var b = baked[x, y];
                            ink += Math.Abs(a.R - ground.R) + Math.Abs(a.G - ground.G) + Math.Abs(a.B - ground.B);
                            int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                            off += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
                            if (d > 12)
                                flipped++;
                            else
                                worst = Math.Max(worst, d);
                        }
                    }

                    // A hard edge's pixel whose centre the shapes' own arithmetic puts a hair
                    // from the edge may come out on its other side; a glyph baked a step off
                    // its place would move a whole edge's pixels.
                    Assert.True(ink > 0f, $"{abilities[col]} {shot} drew nothing by shapes");
                    if (off > ink * 0.03f || flipped > 3)
                        wrong.Add($"{abilities[col]} {shot}: the bake strays by {off / ink:P2} of the shapes' ink, {flipped} pixels by more than 12 levels, the rest by {worst} at most");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Fact]
    public void More_ability_glyphs_than_their_atlas_holds_are_not_baked_anew_every_frame()
    {
        // Letting every bake go whenever one more did not fit, a page of forty glyphs would bake
        // them all over again each frame, slower than drawing them by shapes.
        var crowd = Probe(WindowProbe.Glyphs, 1920, 1080).Values("glyph-crowd");

        Assert.True(crowd[0] == 0, $"the crowd's last two frames still baked {crowd[0]} glyphs");
        Assert.True(crowd[1] >= 10, $"the crowd's last frame drew only {crowd[1]} glyphs from their bakes");
    }

    /// <summary>The light around a point, its centre relative to the point, and how far it reaches across and down.</summary>
    private static (float Sum, Vector2 Centre, float Reach, float Tall) Light(Frame frame, float cx, float cy)
    {
        int half = (WindowProbe.SpriteCell / 2) - 4;
        float sum = 0f, sx = 0f, sy = 0f, reach = 0f, tall = 0f;
        for (int y = (int)cy - half; y < (int)cy + half; y++)
        {
            for (int x = (int)cx - half; x < (int)cx + half; x++)
            {
                float a = frame[x, y].R / 255f;
                if (a <= 0f)
                    continue;
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                sum += a;
                sx += a * dx;
                sy += a * dy;
                // Reached where it still shows to the eye: a tenth of full light.
                if (a >= 0.1f)
                {
                    reach = MathF.Max(reach, MathF.Abs(dx) + 0.5f);
                    tall = MathF.Max(tall, MathF.Abs(dy) + 0.5f);
                }
            }
        }

        return (sum, sum > 0 ? new Vector2(sx / sum, sy / sum) : Vector2.Zero, reach, tall);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_battlefield_is_a_night_field_whose_line_glows_where_the_figures_stand(int width, int height)
    {
        var facts = Probe(WindowProbe.Battle, width, height);
        var field = new Frame(Path.Combine(_dir, "battlefield-bare.png"));
        var none = new Frame(Path.Combine(_dir, "battlefield-none.png"));
        var canvas = facts.Rect("canvas");

        int drawn = field.Differences(none).Count;

        // An opaque backdrop: every pixel of the canvas is its own, none is left plain.
        Assert.True(drawn > canvas.W * canvas.H * 0.97f, $"the battlefield drew only {drawn} of {canvas.W * canvas.H} pixels");
        float Row(float share) => RowLuma(field, canvas, share);
        float sky = Row(0.05f), line = Row(0.8f), above = Row(0.72f), below = Row(0.88f);
        Assert.True(sky < line * 0.6f, $"the sky ({sky:0.000}) is not darker than the line ({line:0.000})");
        Assert.True(line > above * 1.4f && line > below * 1.4f, $"the line ({line:0.000}) does not glow over the ground above ({above:0.000}) and below ({below:0.000}) it");
    }

    [Fact]
    public void Every_figure_and_bar_of_a_battle_draws_on_the_battlefield()
    {
        var facts = Probe(WindowProbe.Battle, 1280, 720);
        var battle = new Frame(Path.Combine(_dir, "battlefield.png"));
        var field = new Frame(Path.Combine(_dir, "battlefield-bare.png"));

        var problems = new List<string>();
        var figures = facts.Names().Where(n => n.StartsWith("demon-", StringComparison.Ordinal)).Append("warden").ToList();
        Assert.Equal(7, figures.Count);
        foreach (string figure in figures)
        {
            var cell = facts.Rect(figure);
            int ink = Ink(battle, field, cell).Count;
            if (ink < cell.W * cell.H * 0.08f)
                problems.Add($"{figure} drew only {ink} pixels in {cell}");
        }

        // A bar is filled from its left end to its value, in its own colour, and empty after.
        var bars = facts.Names().Where(n => n.StartsWith("enemyBar-", StringComparison.Ordinal)).Select(n => (Name: n, Value: facts.Values($"enemyBarValue-{n["enemyBar-".Length..]}")[0], Colour: WindowProbe.EnemyBar))
            .Append(("playerBar", facts.Values("playerBarValue")[0], WindowProbe.PlayerBar)).ToList();
        Assert.Equal(7, bars.Count);
        foreach (var (name, value, colour) in bars)
        {
            var bar = facts.Rect(name);
            float filled = FilledShare(battle, bar, colour);
            // The fill never gets shorter than the bar is high: a round cap.
            float expected = MathF.Max(value, bar.H / bar.W);
            if (MathF.Abs(filled - expected) > 0.04f)
                problems.Add($"{name} at {value} is filled to {filled:0.00}");
        }

        Assert.Empty(problems);
    }

    [Fact]
    public void A_hit_drops_a_bar_at_once_leaving_a_chip_that_glides_away_and_a_heal_fills_it_smoothly()
    {
        var facts = Probe(WindowProbe.Battle, 1280, 720);
        var moving = new Frame(Path.Combine(_dir, "bars-moving.png"));
        var settled = new Frame(Path.Combine(_dir, "bars-settled.png"));
        var enemy = facts.Rect("enemyBar-0");
        var player = facts.Rect("playerBar");
        float hitFrom = facts.Values("hit")[0], hitTo = facts.Values("hit")[1];
        float healFrom = facts.Values("heal")[0], healTo = facts.Values("heal")[1];

        // The red drops to the new value in the frame of the hit; what was lost shows pale beyond it.
        Assert.InRange(FilledShare(moving, enemy, WindowProbe.EnemyBar), hitTo - 0.04f, hitTo + 0.04f);
        float chip = PaleShare(moving, enemy);
        Assert.True(chip > hitTo + 0.2f && chip <= hitFrom + 0.02f, $"the chip reaches {chip:0.00}, the hit took the bar from {hitFrom} to {hitTo}");
        Assert.InRange(FilledShare(settled, enemy, WindowProbe.EnemyBar), hitTo - 0.04f, hitTo + 0.04f);
        Assert.True(PaleShare(settled, enemy) <= hitTo + 0.04f, $"a chip is left at {PaleShare(settled, enemy):0.00} once the bar settled");

        // The green rises towards the heal over a few frames, then stands at it.
        float rising = FilledShare(moving, player, WindowProbe.PlayerBar);
        Assert.True(rising > healFrom - 0.04f && rising < healTo - 0.08f, $"the healed bar stood at {rising:0.00} just after the heal from {healFrom} to {healTo}");
        Assert.InRange(FilledShare(settled, player, WindowProbe.PlayerBar), healTo - 0.04f, healTo + 0.04f);
    }

    [Fact]
    public void A_one_channel_picture_draws_as_white_with_its_coverage_as_alpha()
    {
        var facts = Probe(WindowProbe.Coverage, 640, 360);
        var frame = new Frame(Path.Combine(_dir, "coverage.png"));

        Assert.Equal([1f], facts.Values("swizzled"));
        var ground = WindowProbe.CoverageGround;
        var tint = WindowProbe.CoverageTint;
        for (int texel = 0; texel < WindowProbe.CoverageTexels; texel++)
        {
            int x = (texel * WindowProbe.CoverageZoom) + (WindowProbe.CoverageZoom / 2);
            float a = texel * WindowProbe.CoverageStep / 255f;
            var swizzled = frame[x, 8];
            var twoChannel = frame[x, 40];
            foreach (var (shown, expected, what) in new[] { (swizzled.R, ground.R + ((tint.R - ground.R) * a), "red"), (swizzled.G, ground.G + ((tint.G - ground.G) * a), "green"), (swizzled.B, ground.B + ((tint.B - ground.B) * a), "blue") })
                Assert.True(Math.Abs(shown - expected) <= 3, $"texel {texel}: {what} {shown}, a white picture of alpha {a:0.00} tinted gives {expected:0}");
            Assert.True(Math.Abs(swizzled.R - twoChannel.R) <= 1 && Math.Abs(swizzled.G - twoChannel.G) <= 1 && Math.Abs(swizzled.B - twoChannel.B) <= 1, $"texel {texel}: {swizzled} one way, {twoChannel} the other");
        }
    }

    [Fact]
    public void A_floating_number_rises_fades_and_is_gone_once_it_ended()
    {
        var facts = Probe(WindowProbe.Battle, 1280, 720);
        var none = new Frame(Path.Combine(_dir, "float-none.png"));
        float scale = facts.Rect("canvas").W / 1920f;
        var frames = Enumerable.Range(0, WindowProbe.FloatShares.Length).Select(k => new Frame(Path.Combine(_dir, $"float-{k}.png"))).ToList();

        foreach (string number in new[] { "float", "floatCritical" })
        {
            var label = facts.Rect(number);
            // The column the number can reach: its own rectangle and the rise above it, with room for the pop.
            var column = new Box(label.X - (label.W * 0.3f), label.Y - ((FloatUpRise + 40) * scale), label.W * 1.6f, label.H + ((FloatUpRise + 60) * scale));
            var seen = frames.Select(f => Ink(f, none, column)).ToList();
            Assert.All(seen, ink => Assert.True(ink.Count > 30, $"{number} drew only {ink.Count} pixels"));
            var heights = seen.Select(ink => (float)ink.Average(p => p.Y)).ToList();
            // Up all the way; at the very end it barely moves, and its fading ink may shift a hair.
            for (int k = 1; k < heights.Count; k++)
                Assert.True(heights[k] < heights[k - 1] + (k == heights.Count - 1 ? 1f : 0f), $"{number} sank from {heights[k - 1]:0.0} to {heights[k]:0.0} between shares {WindowProbe.FloatShares[k - 1]} and {WindowProbe.FloatShares[k]}");
            float rise = heights[0] - heights[^1];
            Assert.InRange(rise, FloatUpRise * scale * 0.6f, FloatUpRise * scale * 1.1f);

            // Bright all through its rise, it fades only at the end.
            var light = frames.Select((f, k) => Light(f, none, column, seen[k])).ToList();
            Assert.True(light[3] > light[2] * 0.85f, $"{number} faded early: {light[2]:0} then {light[3]:0}");
            Assert.True(light[5] < light[2] * 0.4f, $"{number} still shines at the end: {light[5]:0} against {light[2]:0}");

            Assert.DoesNotContain(new Frame(Path.Combine(_dir, "float-after.png")).Differences(none), p => Holds(column, p, 0));
            var again = Ink(new Frame(Path.Combine(_dir, "float-again.png")), none, column);
            Assert.True(again.Count > 30, $"{number} shown again drew only {again.Count} pixels");
            Assert.InRange((float)again.Average(p => p.Y), heights[1], heights[0] + (10 * scale));
        }

        // A critical hit pops larger than a plain one as it appears, and both settle to their size.
        float Pop(string number)
        {
            var label = facts.Rect(number);
            var column = new Box(label.X - (label.W * 0.3f), label.Y - ((FloatUpRise + 40) * scale), label.W * 1.6f, label.H + ((FloatUpRise + 60) * scale));
            int Tall(int k)
            {
                var ink = Ink(frames[k], none, column);
                return ink.Max(p => p.Y) - ink.Min(p => p.Y) + 1;
            }

            return Tall(1) / (float)Tall(2);
        }

        float plain = Pop("float"), critical = Pop("floatCritical");
        Assert.True(critical > 1.15f && critical > plain + 0.1f, $"the critical number grew {critical:0.00}× as it appeared, the plain one {plain:0.00}×");
    }

    /// <summary>The floating number's rise, in canvas units.</summary>
    private const float FloatUpRise = 80f;

    /// <summary>Mean brightness of the canvas's row at a share of its height, across its middle four fifths.</summary>
    private static float RowLuma(Frame frame, Box canvas, float share)
    {
        int y = (int)(canvas.Y + (canvas.H * share));
        int x0 = (int)(canvas.X + (canvas.W * 0.1f)), x1 = (int)(canvas.X + (canvas.W * 0.9f));
        double sum = 0;
        for (int x = x0; x < x1; x++)
        {
            var c = frame[x, y];
            sum += ((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B)) / 255.0;
        }

        return (float)(sum / (x1 - x0));
    }

    /// <summary>How far along its middle row a bar is painted in (near) its fill colour, as a share of its width.</summary>
    private static float FilledShare(Frame frame, Box bar, Rgba colour)
    {
        int y = (int)(bar.Y + (bar.H / 2f));
        int x0 = (int)MathF.Round(bar.X), x1 = (int)MathF.Round(bar.Right);
        bool red = colour.R > colour.G;
        int last = x0;
        for (int x = x0; x < x1; x++)
        {
            var c = frame[x, y];
            // Deep in its own colour: the pale chip of a recent loss is not the fill.
            bool own = red ? c.R > c.G + 100 && c.R > c.B + 80 : c.G > c.R + 80 && c.G > c.B + 40;
            if (own)
                last = x + 1;
        }

        return (last - x0) / (float)(x1 - x0);
    }

    /// <summary>How far along its middle row a bar shows a pale, bright chip, as a share of its width.</summary>
    private static float PaleShare(Frame frame, Box bar)
    {
        int y = (int)(bar.Y + (bar.H / 2f));
        int x0 = (int)MathF.Round(bar.X), x1 = (int)MathF.Round(bar.Right);
        int last = x0;
        for (int x = x0; x < x1; x++)
        {
            var c = frame[x, y];
            if (Math.Min(c.R, Math.Min(c.G, c.B)) > 120)
                last = x + 1;
        }

        return (last - x0) / (float)(x1 - x0);
    }

    /// <summary>The summed brightness a drawing added at the spots where it drew.</summary>
    private static float Light(Frame shot, Frame empty, Box cell, List<(int X, int Y)> spots)
    {
        int x0 = (int)MathF.Round(cell.X), y0 = (int)MathF.Round(cell.Y);
        float sum = 0;
        foreach (var (x, y) in spots)
        {
            var a = shot[x0 + x, y0 + y];
            var b = empty[x0 + x, y0 + y];
            sum += MathF.Max(0, (a.R + a.G + a.B - b.R - b.G - b.B) / 3f);
        }

        return sum;
    }

    private static bool Holds(Box r, (int X, int Y) p, int slack) =>
        p.X >= MathF.Floor(r.X) - slack && p.X < MathF.Ceiling(r.Right) + slack && p.Y >= MathF.Floor(r.Y) - slack && p.Y < MathF.Ceiling(r.Bottom) + slack;

    /// <summary>The offsets in a cell where the picture changed the sky clearly, not by a rounding of its soft edge.</summary>
    private static List<(int X, int Y)> Ink(Frame shot, Frame empty, Box cell)
    {
        var ink = new List<(int X, int Y)>();
        int x0 = (int)MathF.Round(cell.X), y0 = (int)MathF.Round(cell.Y);
        for (int y = 0; y < (int)cell.H; y++)
        {
            for (int x = 0; x < (int)cell.W; x++)
            {
                var a = shot[x0 + x, y0 + y];
                var b = empty[x0 + x, y0 + y];
                if (Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) >= 32)
                    ink.Add((x, y));
            }
        }

        return ink;
    }

    private static float MeanLuma(Frame shot, Box cell, List<(int X, int Y)> spots)
    {
        int x0 = (int)MathF.Round(cell.X), y0 = (int)MathF.Round(cell.Y);
        double sum = 0;
        foreach (var (x, y) in spots)
        {
            var c = shot[x0 + x, y0 + y];
            sum += ((0.299 * c.R) + (0.587 * c.G) + (0.114 * c.B)) / 255.0;
        }

        return (float)(sum / spots.Count);
    }

    /// <summary>How many runs of consecutive rows hold ink: one per line of text.</summary>
    private static int Bands(IEnumerable<int> rows)
    {
        int bands = 0, last = int.MinValue;
        foreach (int y in rows.Distinct().Order())
        {
            if (y > last + 1)
                bands++;
            last = y;
        }

        return bands;
    }

    /// <summary>Runs the test assembly's window probe; a machine without a display gets a virtual one.</summary>
    [Fact]
    public void The_renderer_tells_a_page_at_rest_from_one_under_way_and_from_one_where_nothing_moves()
    {
        var facts = Probe(WindowProbe.Motion, 1280, 720);
        float Motion(string name) => facts.Values(name)[0];

        // The home page's stars and the Warden move slowly; a page coming in must be drawn every
        // frame; a page of plain text and a bar holds still, but not while the bar glides.
        Assert.Equal((float)Rendering.FrameMotion.Ambient, Motion("home-at-rest"));
        Assert.Equal((float)Rendering.FrameMotion.Busy, Motion("page-coming-in"));
        Assert.Equal((float)Rendering.FrameMotion.Ambient, Motion("page-come-in"));
        Assert.Equal((float)Rendering.FrameMotion.Still, Motion("plain-at-rest"));
        Assert.Equal((float)Rendering.FrameMotion.Busy, Motion("bar-gliding"));
        Assert.Equal((float)Rendering.FrameMotion.Still, Motion("bar-settled"));
    }

    /// <summary>The watch opened on the window's thread, and on a worker as the game's window opens it.</summary>
    public static TheoryData<string> SightWatches => new() { WindowProbe.Sight, WindowProbe.SightFromWorker };

    [Theory]
    [MemberData(nameof(SightWatches))]
    public void The_window_is_known_to_be_out_of_sight_while_another_client_takes_it_off_the_screen(string opened)
    {
        // On a display of its own: another test's window laid over it would hide it for real.
        var facts = Probe(opened, 1280, 720, ownDisplay: true);

        Assert.Equal([1f], facts.Values("found"));
        Assert.Equal([1f], facts.Values("shown-at-start"));
        Assert.Equal([1f], facts.Values("out-of-sight-when-unmapped"));
        Assert.Equal([1f], facts.Values("back-in-sight-when-mapped"));
    }

    private Facts Probe(string mode, int width, int height, bool ownDisplay = false)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        if (ownDisplay || !GameProcess.HasDisplay)
        {
            start.FileName = GameProcess.XvfbRun();
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", dotnet })
                start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = dotnet;
        }

        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Starveil.Desktop.Tests.dll"), mode, _dir, width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the probe did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window probe did not finish within 120 s");
        }

        Assert.True(process.ExitCode == 0, $"the probe exited {process.ExitCode}: {stdout.Result}{stderr.Result}");
        var facts = new Facts(File.ReadAllLines(Path.Combine(_dir, WindowProbe.FactsFile)));
        Assert.Equal([width, height], facts.Values("window"));
        return facts;
    }

    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public float Right => X + W;

        public float Bottom => Y + H;

        public bool Holds(Box o) => o.X >= X - 0.5f && o.Y >= Y - 0.5f && o.Right <= Right + 0.5f && o.Bottom <= Bottom + 0.5f;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#}, {Y:0.#}, {W:0.#}×{H:0.#})");
    }

    /// <summary>The probe's facts: one named list of numbers a line.</summary>
    private sealed class Facts(string[] lines)
    {
        private readonly Dictionary<string, float[]> _values = lines.Select(l => l.Split(' ')).ToDictionary(
            parts => parts[0],
            parts => parts.Skip(1).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray());

        public IEnumerable<string> Names() => _values.Keys;

        public float[] Values(string name) => _values.TryGetValue(name, out var v) ? v : throw new KeyNotFoundException($"the probe told nothing of {name}");

        public Box Rect(string name)
        {
            var v = Values(name);
            return new Box(v[0], v[1], v[2], v[3]);
        }
    }

    /// <summary>A saved frame's pixels.</summary>
    private sealed class Frame
    {
        private readonly Color[] _pixels;

        public Frame(string file)
        {
            Assert.True(File.Exists(file), $"the probe saved no {Path.GetFileName(file)}");
            var image = Raylib.LoadImage(file);
            try
            {
                Width = image.Width;
                Height = image.Height;
                _pixels = new Color[Width * Height];
                for (int y = 0; y < Height; y++)
                {
                    for (int x = 0; x < Width; x++)
                        _pixels[(y * Width) + x] = Raylib.GetImageColor(image, x, y);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        public int Width { get; }

        public int Height { get; }

        public Color this[int x, int y] => _pixels[(y * Width) + x];

        public List<(int X, int Y)> Differences(Frame other)
        {
            Assert.Equal((Width, Height), (other.Width, other.Height));
            var changed = new List<(int X, int Y)>();
            for (int i = 0; i < _pixels.Length; i++)
            {
                var a = _pixels[i];
                var b = other._pixels[i];
                if (a.R != b.R || a.G != b.G || a.B != b.B)
                    changed.Add((i % Width, i / Width));
            }

            return changed;
        }
    }
}
