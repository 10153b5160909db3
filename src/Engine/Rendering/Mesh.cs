using System.Numerics;

namespace StuntDrive.Engine.Rendering;

/// <summary>Triangle mesh data made in code. A triangle (a, b, c) faces the side that cross(b − a, c − a) points to.</summary>
public sealed class Mesh
{
    public string name = "Mesh";
    public Vector3[] vertices = [];
    public Vector3[] normals = [];
    public Vector2[] uv = [];
    /// <summary>Per-vertex tint multiplied into the material's colour; empty means white.</summary>
    public Color[] colors = [];
    public int[] triangles = [];
    public int Version { get; private set; }

    /// <summary>Axis-aligned bounds in the mesh's own space.</summary>
    public (Vector3 min, Vector3 max) bounds { get; private set; }

    /// <summary>Call after changing the arrays: recomputes bounds and asks the backend to upload again.</summary>
    public Mesh Apply()
    {
        if (vertices.Length > 0)
        {
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            bounds = (min, max);
        }
        if (normals.Length != vertices.Length) RecalculateNormals();
        if (uv.Length != vertices.Length) uv = new Vector2[vertices.Length];
        Version++;
        return this;
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            n[triangles[i]] += face;
            n[triangles[i + 1]] += face;
            n[triangles[i + 2]] += face;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }
}
