using System.Numerics;
using Plimso.Engine.Mathematics;
using Plimso.Engine.Animation;
using Plimso.Engine.Rendering;
using Plimso.Engine.UI;

namespace Plimso.App.UI;

/// <summary>
/// An image drawn on a grid mesh that two curves bend: <see cref="CurveY"/> moves each row sideways,
/// <see cref="CurveX"/> moves each column up or down; a curve value of 1 leaves a vertex in place.
/// With <see cref="isEnableTime"/> the curves run on and repeat, so the image waves. The mesh is
/// rebuilt after a change is marked, before the frame is drawn.
/// </summary>
public sealed class UIImageCurve : Graphic, IMeshGraphic
{
    /// <summary>The image drawn.</summary>
    public Texture? texture;

    /// <summary>Grid cells across (0 or less counts as 1).</summary>
    public int xSize;

    /// <summary>Grid cells down (0 or less counts as 1).</summary>
    public int ySize;

    /// <summary>Animate the curves over time.</summary>
    public bool isEnableTime;

    /// <summary>Speed of <see cref="AddedTime"/>.</summary>
    public float TimeScale = 10f;

    /// <summary>Grid positions of the vertices, in cell units, row by row from the bottom.</summary>
    public List<Vector2> vertices = new();

    /// <summary><see cref="vertices"/> holds a valid grid.</summary>
    public bool isInitVertices;

    /// <summary>Phase added to both curve arguments.</summary>
    public float AddedTime;

    /// <summary>Horizontal displacement by row.</summary>
    public AnimationCurve CurveY = new();

    /// <summary>Vertical displacement by column.</summary>
    public AnimationCurve CurveX = new();

    /// <summary>Strength of the displacement, in cells.</summary>
    public float ForceCurve = 1f;

    private bool dirty = true;
    private bool loopCurves;
    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private Color[] colours = [];
    private int[] triangles = [];

    /// <summary>The graphic's main texture: <see cref="texture"/>.</summary>
    public Texture? MainTexture => texture;

    /// <summary>The built mesh, in the rectangle's local space.</summary>
    public Mesh Mesh { get; } = new() { Name = "UIImageCurve" };

    /// <inheritdoc />
    Mesh? IMeshGraphic.UIMesh => Mesh;

    /// <summary>Asks for the mesh to be built again before the next frame is drawn.</summary>
    public void SetVerticesDirty() => dirty = true;

    /// <summary>Builds the mesh now from the rectangle, the grid and the curves.</summary>
    public void Rebuild()
    {
        dirty = false;
        var rect = RectTransform?.Rect ?? new Rect(0f, 0f, 0f, 0f);
        var w = rect.Width;
        var h = rect.Height;
        var left = rect.X;
        var bottom = rect.Y;
        if (xSize <= 0) xSize = 1;
        if (ySize <= 0) ySize = 1;
        Mesh.Clear();

        var columns = xSize + 1;
        var count = columns * (ySize + 1);
        if (!isInitVertices || vertices.Count != count)
        {
            isInitVertices = false;
            vertices = new List<Vector2>(count);
            for (var row = 0; row <= ySize; row++)
            {
                for (var column = 0; column <= xSize; column++) vertices.Add(new Vector2(column, row));
            }
        }
        if (positions.Length != count)
        {
            positions = new Vector3[count];
            uvs = new Vector2[count];
            colours = new Color[count];
        }
        var colour = Color;
        for (var i = 0; i <= ySize; i++)
        {
            for (var j = 0; j <= xSize; j++)
            {
                var m = i * columns + j;
                var g = Sample(CurveX, (float)j / xSize + AddedTime);
                var l = Sample(CurveY, AddedTime + (float)i / ySize);
                var v = vertices[m];
                positions[m] = new Vector3(
                    left + (v.X + (l - 1f) * ForceCurve) * w / xSize,
                    bottom + (v.Y + (g - 1f) * ForceCurve) * h / ySize,
                    0f);
                uvs[m] = new Vector2((float)j / xSize, (float)i / ySize);
                colours[m] = colour;
            }
        }

        var triangleCount = xSize * ySize * 6;
        if (triangles.Length != triangleCount) triangles = new int[triangleCount];
        var t = 0;
        for (var r = 0; r < ySize; r++)
        {
            for (var k = 0; k < xSize; k++)
            {
                var c = r * columns + k;
                triangles[t++] = c;
                triangles[t++] = c + xSize + 1;
                triangles[t++] = c + 1;
                triangles[t++] = c + 1;
                triangles[t++] = c + xSize + 1;
                triangles[t++] = c + xSize + 2;
            }
        }
        Mesh.Vertices = positions;
        Mesh.Uv = uvs;
        Mesh.Colors = colours;
        Mesh.Triangles = triangles;
        Mesh.MarkModified();
        isInitVertices = true;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isEnableTime)
        {
            AddedTime += Engine.Time.DeltaTime * TimeScale;
            loopCurves = true;
            dirty = true;
        }
        else
        {
            AddedTime = 0f;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (dirty) Rebuild();
    }

    // Once the curves run on time they repeat before their first key and after their last one.
    private float Sample(AnimationCurve curve, float time)
    {
        if (loopCurves && curve.Length >= 2)
        {
            var first = curve[0].Time;
            var span = curve[curve.Length - 1].Time - first;
            if (span > 0f)
            {
                var into = (time - first) % span;
                if (into < 0f) into += span;
                time = first + into;
            }
        }
        return curve.Evaluate(time);
    }
}
