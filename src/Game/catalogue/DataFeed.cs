/*
 * Holds the in-memory catalogue table, the names and dot outlines it is built from, and loose
 * static values that scenes share. The static constructor runs ResetRun, which fills the name and
 * outline arrays but leaves the table without columns or rows. DataGen then turns those arrays
 * into rows, after which UpdateShapedObjectSprites and UpdateObjectsAudio attach pictures and
 * clips by object name, and CheckForNullValues logs what stayed empty. Shape names, object lists
 * and outlines are parallel arrays joined only by position, so they must be edited together.
 */
using System.Data;
using System.Numerics;
using LittleShapes.Engine;

namespace LittleShapes.Game.Catalogue;

/// <summary>
/// The shape catalogue and the values scenes hand to each other. Everything here is static and
/// lives for the whole run: the initializing scene fills it once and every game reads it.
/// </summary>
public static class DataFeed
{
    public static bool isFromInitializingScene;
    public static int bingoSize;
    /// <summary>
    /// ResetRun replaces this table instead of clearing it, so a DataRow kept from an earlier run
    /// no longer belongs to the table that DAL queries.
    /// </summary>
    public static DataTable data_table;

    /// <summary>
    /// A name's position here is its shape index, counted from 0: "circle" is 0, "star" is 7 and
    /// "cross" is 15. LearnSceneOptions.id counts the same shapes from 1.
    /// </summary>
    public static string[] SHAPE_NAMES;
    public static string[] Attributes;

    /// <summary>
    /// ResetRun leaves the sprite, clip and list fields down to matchingList null, and no method of
    /// this class fills them, so a reader depends on a scene having assigned them first.
    /// </summary>
    public static Sprite[] finalShapeSprites;
    public static Sprite[] shapeSpritesSet2;
    public static AudioClip[] shapeAudioClips;
    public static List<Sprite> sortingList;
    public static List<Sprite> matchingList;
    public static int learnShapeIndex;

    public static bool enableFading;
    public static float optionScale;
    public static float questionScale;
    public static List<int> playOptionsIndexList;

    public static string[] circle;
    public static string[] square;
    public static string[] triangle;
    public static string[] rectangle;
    public static string[] trapezium;
    public static string[] heart;
    public static string[] diamond;
    public static string[] star;
    public static string[] semicircle;
    public static string[] oval;
    public static string[] crescent;
    public static string[] parallelogram;
    public static string[] pentagon;
    public static string[] hexagon;
    public static string[] arrow;
    public static string[] cross;
    /// <summary>
    /// Indexed by shape, then by object: SHAPED_OBJECTS[7][1] is "star fish". The inner arrays are
    /// the same instances as the named fields above, not copies.
    /// </summary>
    public static string[][] SHAPED_OBJECTS;

    public static Vector3[][] circle_dots;
    public static Vector3[][] square_dots;
    public static Vector3[][] triangle_dots;
    public static Vector3[][] rectangle_dots;
    public static Vector3[][] trapezium_dots;
    public static Vector3[][] heart_dots;
    public static Vector3[][] diamond_dots;
    public static Vector3[][] star_dots;
    public static Vector3[][] semicircle_dots;
    public static Vector3[][] oval_dots;
    public static Vector3[][] crescent_dots;
    public static Vector3[][] parallelogram_dots;
    public static Vector3[][] pentagon_dots;
    public static Vector3[][] hexagon_dots;
    public static Vector3[][] arrow_dots;
    public static Vector3[][] cross_dots;
    /// <summary>
    /// Indexed by shape, object, then dot, with the first two positions matching SHAPED_OBJECTS:
    /// OBJECT_DOTS[7][1] is the star fish outline.
    /// </summary>
    public static Vector3[][][] OBJECT_DOTS;

    /// <summary>
    /// The runtime runs this before the first access to any static member, so the table and the
    /// arrays exist even if no one has called ResetRun.
    /// </summary>
    static DataFeed() => ResetRun();

    /// <summary>
    /// Puts every static back as it was before first use; the headless host calls it between runs in one process.
    /// </summary>
    public static void ResetRun()
    {
        isFromInitializingScene = false;
        bingoSize = 3;
        // The new table has no columns either, so DataGen must run again before any filter that
        // names a column can be evaluated.
        data_table = new DataTable();
        finalShapeSprites = null;
        shapeSpritesSet2 = null;
        shapeAudioClips = null;
        sortingList = null;
        matchingList = null;
        learnShapeIndex = 0;
        enableFading = true;
        optionScale = 1.8f;
        questionScale = 0.9f;
        playOptionsIndexList = null;

        // This order has to match SHAPED_OBJECTS and OBJECT_DOTS. Swapping two names here alone
        // would file one shape's objects under the other's name without any error.
        SHAPE_NAMES = new[]
        {
            "circle", "square", "triangle", "rectangle", "trapezium", "heart", "diamond", "star",
            "semicircle", "oval", "crescent", "parallelogram", "pentagon", "hexagon", "arrow", "cross",
        };
        Attributes = Columns.All();

        // Both fills come before OBJECT_DOTS is assembled, because an array initializer copies the
        // references the fields hold at that moment. Built earlier, it would hold nulls on first
        // use and the previous run's outlines after a reset.
        FillObjectLists();
        FillOutlines();
        OBJECT_DOTS = new[]
        {
            circle_dots, square_dots, triangle_dots, rectangle_dots, trapezium_dots, heart_dots,
            diamond_dots, star_dots, semicircle_dots, oval_dots, crescent_dots, parallelogram_dots,
            pentagon_dots, hexagon_dots, arrow_dots, cross_dots,
        };
    }

    /// <summary>Builds the columns and the 46 rows; expects the empty table of a fresh run.</summary>
    public static void DataGen()
    {
        // Columns added by name alone hold strings, and they get their positions in this order. A
        // second call on the same table throws here, because the column names are already taken.
        foreach (var name in Attributes)
            data_table.Columns.Add(name);
        // A column's type can be changed only while the table has no rows, so these lines must
        // stay ahead of the Add_Main loop. With a string column, CatalogueRows.ShapeIndex would
        // fail its int test and return -1 for each row.
        data_table.Columns[Columns.ShapeIndex].DataType = typeof(int);
        // As a bool, the value satisfies the "is true" test in CatalogueRows.Shown; the text
        // "True" would not.
        data_table.Columns[Columns.Displayed].DataType = typeof(bool);
        data_table.Columns[Columns.LearnObject].DataType = typeof(bool);
        // Typed as object so that the cells keep the Sprite and AudioClip references themselves,
        // which CatalogueRows casts back with "as".
        data_table.Columns[Columns.ObjectSprite].DataType = typeof(object);
        data_table.Columns[Columns.ObjectAudio].DataType = typeof(object);
        data_table.Columns[Columns.ObjectDots].DataType = typeof(Vector3[]);

        // One counter walks the three parallel arrays. At s = 7 it adds cookie, star fish and star
        // with shape name "star", index 7 and the outlines of star_dots.
        for (int s = 0; s < SHAPED_OBJECTS.Length; s++)
            Add_Main(SHAPED_OBJECTS[s], s, SHAPE_NAMES[s], OBJECT_DOTS[s]);
    }

    /// <summary>
    /// Appends one row per name, pairing name k with outline k. DotPositions needs at least as many
    /// entries as shapeItems, otherwise the lookup throws after the earlier rows have been added;
    /// surplus outlines are ignored.
    /// </summary>
    public static void Add_Main(string[] shapeItems, int shapeIndex, string shapeName, Vector3[][] DotPositions)
    {
        for (int k = 0; k < shapeItems.Length; k++)
        {
            // NewRow only creates a row with this table's columns. Select does not find it until
            // Rows.Add below, and the picture and clip cells stay DBNull until the Update methods
            // fill them.
            DataRow row = data_table.NewRow();
            row[Columns.ObjectName] = shapeItems[k];
            row[Columns.ShapeName] = shapeName;
            row[Columns.ShapeIndex] = shapeIndex;
            // An explicit false is needed, since a DBNull cell would not match the DISPLAYED=False
            // filter of CatalogueQueries.NotShown and the object would never be drawn.
            row[Columns.Displayed] = false;
            row[Columns.LearnObject] = true;
            // The row shares the static outline so both always show the same dots.
            row[Columns.ObjectDots] = DotPositions[k];
            data_table.Rows.Add(row);
        }
    }

    /// <summary>
    /// Binds each shape's pictures to that shape's rows. The shape index in the filter keeps the
    /// star cookie picture off the circle cookie row.
    /// </summary>
    public static void UpdateShapedObjectSprites(List<Sprite[]> shapedObjectSprites, int index)
    {
        // The position in the outer list is taken as the shape index, so the caller must pass the
        // sets in SHAPE_NAMES order, with an empty array for a shape that has no pictures.
        for (int s = 0; s < shapedObjectSprites.Count; s++)
        {
            foreach (Sprite picture in shapedObjectSprites[s])
            {
                // A picture named "cookie" in set 7 gives OBJECT_NAME='COOKIE' AND SHAPE_INDEX=7.
                // Upper case still finds the lower-case row because a DataTable compares strings
                // without regard to case by default.
                string filter = Columns.ObjectName.ToUpperInvariant() + "='" + picture.Name.ToUpperInvariant() + "' AND "
                    + Columns.ShapeIndex + "=" + s;
                DataRow[] rows = data_table.Select(filter);
                // An unmatched picture is logged and passed over, so one stray name does not stop
                // the remaining pictures from being bound.
                if (rows.Length == 0)
                {
                    Log.Write("No catalogue row for picture " + picture.Name + " of shape " + s + ", skipped");
                    continue;
                }
                // Object names are unique within a shape, so the first match is the only one. If
                // two pictures in a set share a name, the later one replaces the earlier. The
                // index argument selects the column, 5 for OBJECT_SPRITE.
                rows[0][index] = picture;
            }
        }
    }

    /// <summary>Binds each clip to every row of that object name, whatever its shape.</summary>
    public static void UpdateObjectsAudio(AudioClip[] objectAudio, int index)
    {
        // There is no shape condition here because the spoken name is the same for each shape: a
        // "cookie" clip reaches the circle, rectangle, star and arrow rows. A clip that matches no
        // row is ignored without a log entry.
        foreach (AudioClip clip in objectAudio)
        {
            string filter = Columns.ObjectName.ToUpperInvariant() + "='" + clip.Name.ToUpperInvariant() + "'";
            foreach (DataRow row in data_table.Select(filter))
                row[index] = clip;
        }
    }

    /// <summary>
    /// Reports only: it logs each row whose cell in the given column is DBNull, or a single
    /// all-clear line, and changes nothing. It is useful after the Update methods, since before
    /// them the picture and clip columns are empty in each row.
    /// </summary>
    public static void CheckForNullValues(int index)
    {
        bool anyEmpty = false;
        foreach (DataRow row in data_table.Select("1=1"))
        {
            // IsNull is the right test because an unset cell holds DBNull.Value, which is not
            // equal to a C# null.
            if (!row.IsNull(index)) continue;
            anyEmpty = true;
            Log.Write("Null value on Index:  " + index + ": " + row[Columns.ObjectName].ToString().ToUpperInvariant());
        }
        if (!anyEmpty)
            Log.Write("No Invalid Data Found On Index: " + index);
    }

    /// <summary>
    /// Each list's order decides which outline an object gets, so inserting or moving a name
    /// requires the same change in the matching array in FillOutlines. Names may repeat across
    /// shapes but should stay unique within one, because pictures are bound to the first match.
    /// </summary>
    static void FillObjectLists()
    {
        circle = new[] { "candy", "cookie", "cup cake", "donut", "sun", "watch", "tire" };
        square = new[] { "biscuit", "carrom board", "chess board" };
        triangle = new[] { "pastry", "pizza", "watermelon" };
        rectangle = new[] { "chocolate", "cookie", "frame", "pillow" };
        trapezium = new[] { "bag", "table lamp" };
        heart = new[] { "chocolate", "balloon", "watch" };
        diamond = new[] { "kite", "sweet", "traffic sign" };
        star = new[] { "cookie", "star fish", "star" };
        semicircle = new[] { "fan", "semicircle" };
        // The capital in "Rugby ball" does not affect matching, but DAL.getData_ssr returns the
        // name exactly as written here.
        oval = new[] { "egg", "Rugby ball", "watermelon" };
        crescent = new[] { "banana", "croissant", "moon" };
        parallelogram = new[] { "eraser", "photo frame" };
        pentagon = new[] { "traffic sign", "bird home" };
        hexagon = new[] { "hexagon", "nut" };
        arrow = new[] { "cookie", "exit" };
        cross = new[] { "cake", "cross sign" };
        // Assembled after the sixteen assignments above so that it picks up the new arrays. Its
        // order defines the shape index that DataGen stores.
        SHAPED_OBJECTS = new[]
        {
            circle, square, triangle, rectangle, trapezium, heart, diamond, star,
            semicircle, oval, crescent, parallelogram, pentagon, hexagon, arrow, cross,
        };
    }

    // Outlines in the order the child joins the dots; the picture of each object is drawn to fit.
    static void FillOutlines()
    {
        // In each outline below, y grows upward, z is 10, the dots run clockwise and the first dot
        // is not repeated at the end. Most circles have 12 dots, the sun has 8 and the tire 10, so
        // code must read the array length.
        circle_dots = new Vector3[][]
        {
            // candy
            new Vector3[]
            {
                new(0.21f, 3.38f, 10f), new(1.36f, 3f, 10f), new(2.3f, 1.88f, 10f), new(2.5f, 0.78f, 10f),
                new(2.03f, -0.55f, 10f), new(1.16f, -1.3f, 10f), new(-0.24f, -1.58f, 10f), new(-1.39f, -1.16f, 10f),
                new(-2.3f, -0.05f, 10f), new(-2.5f, 1.02f, 10f), new(-2f, 2.4f, 10f), new(-1.18f, 3.1f, 10f),
            },
            // cookie
            new Vector3[]
            {
                new(0.21f, 3.38f, 10f), new(1.36f, 3f, 10f), new(2.3f, 1.88f, 10f), new(2.5f, 0.78f, 10f),
                new(2.03f, -0.55f, 10f), new(1.16f, -1.3f, 10f), new(-0.24f, -1.58f, 10f), new(-1.39f, -1.16f, 10f),
                new(-2.3f, -0.05f, 10f), new(-2.5f, 1.02f, 10f), new(-2f, 2.4f, 10f), new(-1.18f, 3.1f, 10f),
            },
            // cup cake
            new Vector3[]
            {
                new(0.21f, 3.38f, 10f), new(1.36f, 3f, 10f), new(2.3f, 1.88f, 10f), new(2.5f, 0.78f, 10f),
                new(2.03f, -0.55f, 10f), new(1.16f, -1.3f, 10f), new(-0.24f, -1.58f, 10f), new(-1.39f, -1.16f, 10f),
                new(-2.3f, -0.05f, 10f), new(-2.5f, 1.02f, 10f), new(-2f, 2.4f, 10f), new(-1.18f, 3.1f, 10f),
            },
            // donut
            new Vector3[]
            {
                new(0.21f, 3.38f, 10f), new(1.36f, 3f, 10f), new(2.3f, 1.88f, 10f), new(2.5f, 0.78f, 10f),
                new(2.03f, -0.55f, 10f), new(1.16f, -1.3f, 10f), new(-0.24f, -1.58f, 10f), new(-1.39f, -1.16f, 10f),
                new(-2.3f, -0.05f, 10f), new(-2.5f, 1.02f, 10f), new(-2f, 2.4f, 10f), new(-1.18f, 3.1f, 10f),
            },
            // sun
            new Vector3[]
            {
                new(0.02f, 2.72f, 10f), new(1.47f, 1.98f, 10f), new(1.8f, 0.83f, 10f), new(1.42f, -0.19f, 10f),
                new(0.02f, -0.89f, 10f), new(-1.43f, -0.19f, 10f), new(-1.81f, 0.83f, 10f), new(-1.47f, 1.98f, 10f),
            },
            // watch
            new Vector3[]
            {
                new(0.21f, 3.38f, 10f), new(1.36f, 3f, 10f), new(2.3f, 1.88f, 10f), new(2.5f, 0.78f, 10f),
                new(2.03f, -0.55f, 10f), new(1.16f, -1.3f, 10f), new(-0.24f, -1.58f, 10f), new(-1.39f, -1.16f, 10f),
                new(-2.3f, -0.05f, 10f), new(-2.5f, 1.02f, 10f), new(-2f, 2.4f, 10f), new(-1.18f, 3.1f, 10f),
            },
            // tire
            new Vector3[]
            {
                new(0f, 3.39f, 10f), new(1.57f, 2.82f, 10f), new(2.35f, 1.61f, 10f), new(2.35f, 0.36f, 10f),
                new(1.59f, -0.96f, 10f), new(0f, -1.57f, 10f), new(-1.64f, -0.96f, 10f), new(-2.43f, 0.35f, 10f),
                new(-2.39f, 1.6f, 10f), new(-1.62f, 2.8f, 10f),
            },
        };
        // The three boards share the same corners, starting top left: 4.92 wide (-2.46 to 2.46)
        // and 4.92 high (-1.56 to 3.36).
        square_dots = new Vector3[][]
        {
            // biscuit
            new Vector3[]
            {
                new(-2.46f, 3.36f, 10f), new(2.46f, 3.36f, 10f), new(2.46f, -1.56f, 10f), new(-2.46f, -1.56f, 10f),
            },
            // carrom board
            new Vector3[]
            {
                new(-2.46f, 3.36f, 10f), new(2.46f, 3.36f, 10f), new(2.46f, -1.56f, 10f), new(-2.46f, -1.56f, 10f),
            },
            // chess board
            new Vector3[]
            {
                new(-2.46f, 3.36f, 10f), new(2.46f, 3.36f, 10f), new(2.46f, -1.56f, 10f), new(-2.46f, -1.56f, 10f),
            },
        };
        // Three dots each, from bottom left over the apex to bottom right. The pizza is the
        // narrowest, 3.78 across against 5.1 for the other two.
        triangle_dots = new Vector3[][]
        {
            // pastry
            new Vector3[]
            {
                new(-2.55f, -0.68f, 10f), new(0f, 3.4f, 10f), new(2.55f, -0.68f, 10f),
            },
            // pizza
            new Vector3[]
            {
                new(-1.89f, -0.96f, 10f), new(0f, 3.45f, 10f), new(1.89f, -0.96f, 10f),
            },
            // watermelon
            new Vector3[]
            {
                new(-2.55f, -0.68f, 10f), new(0f, 3.17f, 10f), new(2.55f, -0.68f, 10f),
            },
        };
        // Four corners from the top left, as for the squares, but wider than high: the chocolate
        // is 5 by 3.32 and the cookie 4.98 by 4.36.
        rectangle_dots = new Vector3[][]
        {
            // chocolate
            new Vector3[]
            {
                new(-2.5f, 2.54f, 10f), new(2.5f, 2.54f, 10f), new(2.5f, -0.78f, 10f), new(-2.5f, -0.78f, 10f),
            },
            // cookie
            new Vector3[]
            {
                new(-2.49f, 3.07f, 10f), new(2.49f, 3.07f, 10f), new(2.49f, -1.29f, 10f), new(-2.49f, -1.29f, 10f),
            },
            // frame
            new Vector3[]
            {
                new(-2.44f, 2.6f, 10f), new(2.44f, 2.6f, 10f), new(2.44f, -0.8f, 10f), new(-2.44f, -0.8f, 10f),
            },
            // pillow
            new Vector3[]
            {
                new(-2.46f, 2.42f, 10f), new(2.46f, 2.42f, 10f), new(2.46f, -0.64f, 10f), new(-2.46f, -0.64f, 10f),
            },
        };
        // Both start at the lower left and have slightly tilted edges to follow the pictures; the
        // bag's base rises from -1.29 to -1.03. Do not assume level sides.
        trapezium_dots = new Vector3[][]
        {
            // bag
            new Vector3[]
            {
                new(-2.56f, -1.29f, 10f), new(-1.87f, 1.93f, 10f), new(1.91f, 2.16f, 10f), new(2.56f, -1.03f, 10f),
            },
            // table lamp
            new Vector3[]
            {
                new(-2.42f, 0.39f, 10f), new(-0.81f, 3.35f, 10f), new(1.09f, 3.27f, 10f), new(2.47f, 0.58f, 10f),
            },
        };
        // Eight dots each, but the starting dot differs: chocolate and balloon begin at the bottom
        // tip, while the watch begins at the notch between the lobes, (0, 1.62).
        heart_dots = new Vector3[][]
        {
            // chocolate
            new Vector3[]
            {
                new(0f, -1.33f, 10f), new(-1.92f, 0.13f, 10f), new(-2.42f, 2.29f, 10f), new(-1.14f, 3.12f, 10f),
                new(0f, 2.72f, 10f), new(1.14f, 3.12f, 10f), new(2.42f, 2.29f, 10f), new(1.92f, 0.13f, 10f),
            },
            // balloon
            new Vector3[]
            {
                new(0f, -1.32f, 10f), new(-1.51f, 0.14f, 10f), new(-2.54f, 2f, 10f), new(-1.49f, 3.42f, 10f),
                new(0f, 2.76f, 10f), new(1.49f, 3.42f, 10f), new(2.54f, 2f, 10f), new(1.51f, 0.14f, 10f),
            },
            // watch
            new Vector3[]
            {
                new(0f, 1.62f, 10f), new(1.01f, 1.81f, 10f), new(1.73f, 0.79f, 10f), new(1.31f, -0.5f, 10f),
                new(0f, -1.33f, 10f), new(-1.31f, -0.5f, 10f), new(-1.73f, 0.79f, 10f), new(-1.01f, 1.81f, 10f),
            },
        };
        // The kite leans to the upper right, so its corners are not on the axes. The sweet starts
        // at its left corner and the traffic sign at its top.
        diamond_dots = new Vector3[][]
        {
            // kite
            new Vector3[]
            {
                new(-1.34f, -0.54f, 10f), new(-0.51f, 3.29f, 10f), new(2.41f, 3.4f, 10f), new(2.48f, 0.48f, 10f),
            },
            // sweet
            new Vector3[]
            {
                new(-2.07f, 0.92f, 10f), new(0f, 3.43f, 10f), new(2.07f, 0.92f, 10f), new(0f, -1.59f, 10f),
            },
            // traffic sign
            new Vector3[]
            {
                new(0f, 3.37f, 10f), new(2.47f, 0.93f, 10f), new(0.01f, -1.57f, 10f), new(-2.46f, 0.93f, 10f),
            },
        };
        // Ten dots alternating between outer tips and inner corners. Cookie and star fish start at
        // the left tip, the star at the top one.
        star_dots = new Vector3[][]
        {
            // cookie
            new Vector3[]
            {
                new(-2.49f, 1.52f, 10f), new(-1.19f, 2.05f, 10f), new(0f, 3.29f, 10f), new(1.19f, 2.05f, 10f),
                new(2.49f, 1.52f, 10f), new(1.72f, 0.15f, 10f), new(1.56f, -1.47f, 10f), new(0f, -1.14f, 10f),
                new(-1.56f, -1.47f, 10f), new(-1.72f, 0.15f, 10f),
            },
            // star fish
            new Vector3[]
            {
                new(-2.5f, 1.3f, 10f), new(-0.89f, 1.8f, 10f), new(0f, 3.26f, 10f), new(1f, 1.8f, 10f),
                new(2.52f, 1.52f, 10f), new(1.4f, 0.37f, 10f), new(1.57f, -1.43f, 10f), new(0f, -0.85f, 10f),
                new(-1.52f, -1.43f, 10f), new(-1.3f, 0.29f, 10f),
            },
            // star
            new Vector3[]
            {
                new(0.01f, 3.2f, 10f), new(0.61f, 1.46f, 10f), new(2.49f, 1.46f, 10f), new(0.96f, 0.32f, 10f),
                new(1.56f, -1.48f, 10f), new(0f, -0.34f, 10f), new(-1.53f, -1.47f, 10f), new(-0.93f, 0.33f, 10f),
                new(-2.47f, 1.44f, 10f), new(-0.56f, 1.45f, 10f),
            },
        };
        // Seven dots over the arc from left to right. The flat side has no dots of its own; it is
        // the line from the last dot back to the first.
        semicircle_dots = new Vector3[][]
        {
            // fan
            new Vector3[]
            {
                new(-2.46f, -0.33f, 10f), new(-2.05f, 1.09f, 10f), new(-1.04f, 1.94f, 10f), new(0f, 2.19f, 10f),
                new(1.04f, 1.94f, 10f), new(2.05f, 1.09f, 10f), new(2.46f, -0.33f, 10f),
            },
            // semicircle
            new Vector3[]
            {
                new(-2.46f, -0.33f, 10f), new(-2.05f, 1.09f, 10f), new(-1.04f, 1.94f, 10f), new(0f, 2.19f, 10f),
                new(1.04f, 1.94f, 10f), new(2.05f, 1.09f, 10f), new(2.46f, -0.33f, 10f),
            },
        };
        // Eight dots each. The egg stands upright and starts at its top, while the ball and the
        // watermelon lie flat and start at their left end.
        oval_dots = new Vector3[][]
        {
            // egg
            new Vector3[]
            {
                new(0f, 3.4f, 10f), new(1.61f, 2f, 10f), new(1.94f, 0.25f, 10f), new(1.11f, -1.26f, 10f),
                new(0f, -1.64f, 10f), new(-1.11f, -1.26f, 10f), new(-1.94f, 0.25f, 10f), new(-1.61f, 2f, 10f),
            },
            // Rugby ball
            new Vector3[]
            {
                new(-2.56f, 1.36f, 10f), new(-1.43f, 2.54f, 10f), new(0f, 2.78f, 10f), new(1.43f, 2.54f, 10f),
                new(2.56f, 1.36f, 10f), new(1.43f, -0.17f, 10f), new(0f, -0.45f, 10f), new(-1.43f, -0.17f, 10f),
            },
            // watermelon
            new Vector3[]
            {
                new(-2.53f, 0.98f, 10f), new(-1.64f, 2.24f, 10f), new(0f, 2.65f, 10f), new(1.64f, 2.24f, 10f),
                new(2.53f, 0.98f, 10f), new(1.64f, -0.45f, 10f), new(0f, -0.84f, 10f), new(-1.64f, -0.45f, 10f),
            },
        };
        // Dot counts differ here: banana 9, croissant 11, moon 10. Each starts at the upper tip,
        // follows the inner curve to the other tip and returns along the outer curve.
        crescent_dots = new Vector3[][]
        {
            // banana
            new Vector3[]
            {
                new(-1.47f, 3.36f, 10f), new(-1.16f, 1.6f, 10f), new(-0.23f, 0.23f, 10f), new(1.1f, -0.34f, 10f),
                new(2.52f, -1f, 10f), new(1f, -1.61f, 10f), new(-0.83f, -1.19f, 10f), new(-2.06f, 0f, 10f),
                new(-2.57f, 1.5f, 10f),
            },
            // croissant
            new Vector3[]
            {
                new(0.62f, 3f, 10f), new(-0.42f, 1.41f, 10f), new(0.9f, 0.49f, 10f), new(2.07f, 1.55f, 10f),
                new(2.51f, 0.43f, 10f), new(1.63f, -1.11f, 10f), new(-0.24f, -1.67f, 10f), new(-1.98f, -0.88f, 10f),
                new(-2.57f, 0.97f, 10f), new(-2.08f, 2.61f, 10f), new(-0.82f, 3.48f, 10f),
            },
            // moon
            new Vector3[]
            {
                new(0.1f, 3.43f, 10f), new(-1.36f, 1.52f, 10f), new(0f, -0.49f, 10f), new(2.52f, 0.5f, 10f),
                new(2f, -0.73f, 10f), new(0.52f, -1.6f, 10f), new(-1f, -1.44f, 10f), new(-2.17f, -0.43f, 10f),
                new(-2.65f, 1.18f, 10f), new(-1.69f, 2.76f, 10f),
            },
        };
        // The top edge is shifted to the right of the bottom one: the eraser's runs from -1.72 to
        // 2.52 above -2.52 to 1.72.
        parallelogram_dots = new Vector3[][]
        {
            // eraser
            new Vector3[]
            {
                new(-1.72f, 1.57f, 10f), new(2.52f, 1.57f, 10f), new(1.72f, 0.07f, 10f), new(-2.52f, 0.07f, 10f),
            },
            // photo frame
            new Vector3[]
            {
                new(-1.24f, 2f, 10f), new(2.5f, 2f, 10f), new(1.31f, 0f, 10f), new(-2.49f, 0f, 10f),
            },
        };
        // Five dots from the left shoulder over the peak. The traffic sign has upright sides at x
        // = -2.43 and 2.43; the bird home narrows to 1.44 either side at its base.
        pentagon_dots = new Vector3[][]
        {
            // traffic sign
            new Vector3[]
            {
                new(-2.43f, 1.52f, 10f), new(0f, 3.45f, 10f), new(2.43f, 1.52f, 10f), new(2.43f, -1.58f, 10f),
                new(-2.43f, -1.58f, 10f),
            },
            // bird home
            new Vector3[]
            {
                new(-2.5f, 1.22f, 10f), new(0f, 3.18f, 10f), new(2.5f, 1.22f, 10f), new(1.44f, -1.33f, 10f),
                new(-1.44f, -1.33f, 10f),
            },
        };
        // Six dots each, but turned differently: the hexagon starts at a corner pointing up, the
        // nut at the left end of a flat top edge.
        hexagon_dots = new Vector3[][]
        {
            // hexagon
            new Vector3[]
            {
                new(0f, 3.37f, 10f), new(2.21f, 2.15f, 10f), new(2.21f, -0.35f, 10f), new(0f, -1.56f, 10f),
                new(-2.21f, -0.35f, 10f), new(-2.21f, 2.15f, 10f),
            },
            // nut
            new Vector3[]
            {
                new(-1.31f, 2.87f, 10f), new(1.31f, 2.87f, 10f), new(2.49f, 0.95f, 10f), new(1.31f, -1.11f, 10f),
                new(-1.31f, -1.11f, 10f), new(-2.49f, 0.95f, 10f),
            },
        };
        // Seven dots from the upper corner of the tail, with the arrow pointing right; the fourth
        // dot is the tip, (2.48, 0.97) for the cookie.
        arrow_dots = new Vector3[][]
        {
            // cookie
            new Vector3[]
            {
                new(-2.45f, 1.37f, 10f), new(-0.24f, 1.37f, 10f), new(-0.65f, 2.33f, 10f), new(2.48f, 0.97f, 10f),
                new(-0.46f, -0.57f, 10f), new(-0.12f, 0.17f, 10f), new(-2.45f, 0.17f, 10f),
            },
            // exit
            new Vector3[]
            {
                new(-2.46f, 1.79f, 10f), new(0.07f, 1.79f, 10f), new(0.07f, 2.7f, 10f), new(2.49f, 0.9f, 10f),
                new(0.07f, -0.9f, 10f), new(0.07f, -0.01f, 10f), new(-2.46f, -0.01f, 10f),
            },
        };
        // Twelve corners from the left arm's upper corner. The cake's lower arm is the longest,
        // reaching from 1.17 down to -1.52, while the cross sign's arms are nearly equal.
        cross_dots = new Vector3[][]
        {
            // cake
            new Vector3[]
            {
                new(-1.79f, 2.2f, 10f), new(-0.61f, 2.2f, 10f), new(-0.61f, 3.3f, 10f), new(0.5f, 3.3f, 10f),
                new(0.5f, 2.2f, 10f), new(1.79f, 2.2f, 10f), new(1.79f, 1.17f, 10f), new(0.5f, 1.17f, 10f),
                new(0.5f, -1.52f, 10f), new(-0.57f, -1.52f, 10f), new(-0.57f, 1.17f, 10f), new(-1.79f, 1.17f, 10f),
            },
            // cross sign
            new Vector3[]
            {
                new(-2.48f, 1.81f, 10f), new(-0.91f, 1.81f, 10f), new(-0.91f, 3.37f, 10f), new(0.91f, 3.37f, 10f),
                new(0.91f, 1.81f, 10f), new(2.48f, 1.81f, 10f), new(2.48f, 0f, 10f), new(0.91f, 0f, 10f),
                new(0.91f, -1.59f, 10f), new(-0.91f, -1.59f, 10f), new(-0.91f, 0f, 10f), new(-2.48f, 0f, 10f),
            },
        };
    }
}
