using System.Numerics;
using System.Runtime.CompilerServices;
using Railvanta.Engine.Track;
using Railvanta.Engine.Ui;
using Railvanta.Game.Content.Worlds;

namespace Railvanta.Desktop.Rendering;

/// <summary>
/// The land's height, derived from the track: flat under the line, rising or falling into the world's
/// hills away from it (so the line runs through cuttings and along embankments), raised over tunnels and
/// lowered under water. Beyond the draw distance of the line there is no land to build.
/// </summary>
sealed class Terrain
{
    /// <summary>The grid of nearest points, and how closely the line is sampled into it.</summary>
    const float Cell = 20f, LineStep = 5f;
    /// <summary>
    /// Half the width the land keeps flat under the line, and where the hills are fully risen. The flat
    /// band is wider than a cell of the land's mesh is across, so no cell reaching over the line rises into
    /// the track (or, by a tunnel, into its bore: its hill rises only outside the model's own).
    /// </summary>
    const float FlatHalf = 15f, RampEnd = 65f;
    const float TunnelHill = 16f, TunnelReach = 50f, TunnelWall = 21f;
    /// <summary>The level's cells in a chunk of the land's mesh, along each side.</summary>
    const int CellsPerChunk = 12;

    readonly WorldStyle _style;
    readonly float _x0, _z0;
    readonly int _nx, _nz;
    /// <summary>Points of the line (and of water) with their ground height; each joined to the next along its line or not.</summary>
    readonly Vector3[] _sources;
    readonly bool[] _joined;
    /// <summary>Per cell, the source nearest to its centre (−1: none yet).</summary>
    readonly int[] _nearest;
    readonly List<Vector3> _tunnels;

    public float Margin { get; }

    Terrain(WorldStyle style, Vector2 min, Vector2 max, float margin, List<Vector3> sources, List<bool> joined, List<Vector3> tunnels)
    {
        _sources = sources.ToArray();
        _joined = joined.ToArray();
        _style = style;
        Margin = margin;
        _tunnels = tunnels;
        _x0 = min.X - margin;
        _z0 = min.Y - margin;
        _nx = (int)MathF.Ceiling((max.X - min.X + 2 * margin) / Cell) + 1;
        _nz = (int)MathF.Ceiling((max.Y - min.Y + 2 * margin) / Cell) + 1;
        _nearest = new int[_nx * _nz];
        Sweep();
    }

    /// <summary>Each track spline as points along it, close enough for the land's grid.</summary>
    public static IEnumerable<Vector3[]> Lines(IEnumerable<Spline> splines) =>
        splines.Select(s => Enumerable.Range(0, (int)(s.Length / LineStep) + 1).Select(i => s.PositionAt(i * LineStep)).ToArray());

    /// <summary>The land around the lines, out to the margin; water and tunnels as placed in the scenery.</summary>
    public static Terrain? Build(IEnumerable<Vector3[]> lines, IEnumerable<(string Model, Vector3 At)> scenery, WorldStyle style, float margin)
    {
        // the ground under the line lies just below the ballast's foot; flat land stays flat under a viaduct
        bool hilly = style.Relief > 0f;
        var sources = new List<Vector3>();
        var joined = new List<bool>();
        foreach (var line in lines)
            for (int i = 0; i < line.Length; i++)
            {
                sources.Add(new Vector3(line[i].X, hilly ? line[i].Y - 0.05f : -0.05f, line[i].Z));
                joined.Add(i + 1 < line.Length);
            }
        if (sources.Count == 0) return null;
        var tunnels = new List<Vector3>();
        foreach (var (model, at) in scenery)
        {
            // the water's edge sinks below its surface; a tunnel's hill rises over it
            if (model == "water")
            {
                sources.Add(at + new Vector3(0, -1.2f, 0));
                joined.Add(false);
            }
            else if (model == "tunnel" && hilly) tunnels.Add(at);
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in sources)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        return new Terrain(style, min, max, margin, sources, joined, tunnels);
    }

    /// <summary>Nearest source per cell: seeded where the sources fall, then carried over the grid forth and back.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Sweep()
    {
        Array.Fill(_nearest, -1);
        for (int k = 0; k < _sources.Length; k++)
        {
            var p = _sources[k];
            int i = Math.Clamp((int)((p.X - _x0) / Cell), 0, _nx - 1), j = Math.Clamp((int)((p.Z - _z0) / Cell), 0, _nz - 1);
            Offer(i, j, k);
        }
        for (int pass = 0; pass < 2; pass++)
        {
            for (int j = 0; j < _nz; j++)
                for (int i = 0; i < _nx; i++)
                    Carry(i, j, i - 1, j, i, j - 1, i - 1, j - 1, i + 1, j - 1);
            for (int j = _nz - 1; j >= 0; j--)
                for (int i = _nx - 1; i >= 0; i--)
                    Carry(i, j, i + 1, j, i, j + 1, i + 1, j + 1, i - 1, j + 1);
        }
    }

    void Carry(int i, int j, int ai, int aj, int bi, int bj, int ci, int cj, int di, int dj)
    {
        TakeFrom(i, j, ai, aj);
        TakeFrom(i, j, bi, bj);
        TakeFrom(i, j, ci, cj);
        TakeFrom(i, j, di, dj);
    }

    void TakeFrom(int i, int j, int fi, int fj)
    {
        if (fi < 0 || fj < 0 || fi >= _nx || fj >= _nz) return;
        var k = _nearest[fj * _nx + fi];
        if (k >= 0) Offer(i, j, k);
    }

    void Offer(int i, int j, int k)
    {
        ref var mine = ref _nearest[j * _nx + i];
        var centre = new Vector2(_x0 + i * Cell, _z0 + j * Cell);
        if (mine < 0 || Flat(centre, _sources[k]) < Flat(centre, _sources[mine])) mine = k;
    }

    static float Flat(Vector2 at, Vector3 p) => Vector2.DistanceSquared(at, new Vector2(p.X, p.Z));

    /// <summary>
    /// How far a point lies from the line (or water), and the ground's height there: from the best source
    /// noted for the point's cell and its eight neighbours, then along the line to either side of it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (float Distance, float Height) Nearest(float x, float z)
    {
        var at = new Vector2(x, z);
        int ci = Math.Clamp((int)MathF.Round((x - _x0) / Cell), 0, _nx - 1), cj = Math.Clamp((int)MathF.Round((z - _z0) / Cell), 0, _nz - 1);
        int best = -1;
        for (int j = Math.Max(0, cj - 1); j <= Math.Min(_nz - 1, cj + 1); j++)
            for (int i = Math.Max(0, ci - 1); i <= Math.Min(_nx - 1, ci + 1); i++)
            {
                var k = _nearest[j * _nx + i];
                if (k >= 0 && (best < 0 || Flat(at, _sources[k]) < Flat(at, _sources[best]))) best = k;
            }
        var p = _sources[best];
        var result = (MathF.Sqrt(Flat(at, p)), p.Y);
        if (best > 0 && _joined[best - 1]) result = Closer(result, at, _sources[best - 1], p);
        if (_joined[best]) result = Closer(result, at, p, _sources[best + 1]);
        return result;
    }

    static (float, float) Closer((float Distance, float Height) so, Vector2 at, Vector3 a, Vector3 b)
    {
        var a2 = new Vector2(a.X, a.Z);
        var ab = new Vector2(b.X, b.Z) - a2;
        var t = Math.Clamp(Vector2.Dot(at - a2, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        var d = Vector2.Distance(at, a2 + ab * t);
        return d < so.Distance ? (d, a.Y + (b.Y - a.Y) * t) : so;
    }

    /// <summary>How far a point is from the line (or water): for what to build where.</summary>
    public float DistanceToLine(float x, float z) => Nearest(x, z).Distance;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float HeightAt(float x, float z)
    {
        var (d, bed) = Nearest(x, z);
        var hills = _style.Relief * (Hills(x / _style.ReliefScale, z / _style.ReliefScale) * 1.35f - 0.35f);
        var h = bed + (hills - bed) * Noise.Smooth(FlatHalf, RampEnd, d);
        // over a tunnel the hill rises steeply from just outside its walls
        foreach (var t in _tunnels)
        {
            var td = Vector2.Distance(new(x, z), new(t.X, t.Z));
            if (td < TunnelReach) h = MathF.Max(h, bed + TunnelHill * (1f - Noise.Smooth(TunnelReach * 0.3f, TunnelReach, td)) * Noise.Smooth(TunnelWall, TunnelWall + 6f, d));
        }
        return h;
    }

    /// <summary>
    /// The height of the land's mesh built with cells of the given size: what lies flat on the land (a
    /// road) follows its faces, which run straight between the corners where the smooth height bends.
    /// </summary>
    public float SurfaceAt(float x, float z, float cellSize)
    {
        var chunk = cellSize * CellsPerChunk;
        float cx = _x0 + MathF.Floor((x - _x0) / chunk) * chunk, cz = _z0 + MathF.Floor((z - _z0) / chunk) * chunk;
        var grid = new ChunkGrid(this, cx, cz, cellSize);
        float gx = (x - cx) / grid.Step, gz = (z - cz) / grid.Step;
        int i = (int)MathF.Floor(gx), j = (int)MathF.Floor(gz);
        float fx = gx - i, fz = gz - j;
        float h00 = grid.Corner(i, j), h11 = grid.Corner(i + 1, j + 1);
        // each cell is split along its diagonal from the low corner, as BuildChunks lays its two triangles
        if (fz > fx) { var h01 = grid.Corner(i, j + 1); return h00 + fz * (h01 - h00) + fx * (h11 - h01); }
        var h10 = grid.Corner(i + 1, j);
        return h00 + fx * (h10 - h00) + fz * (h11 - h10);
    }

    /// <summary>
    /// The corners of one chunk of the land's mesh. By a tunnel the cells are cut smaller: a corner up on the
    /// hill beside the bore would otherwise pull its faces up over the line and into the bore. Where such a
    /// chunk meets a plain one, its edge runs straight between the plain one's corners, so no crack opens.
    /// </summary>
    readonly struct ChunkGrid
    {
        readonly Terrain _land;
        readonly float _cx, _cz;
        readonly bool _left, _right, _below, _above;

        public ChunkGrid(Terrain land, float cx, float cz, float cellSize)
        {
            _land = land;
            _cx = cx;
            _cz = cz;
            var chunk = cellSize * CellsPerChunk;
            Split = land.SplitAt(cx, cz, chunk, cellSize);
            Step = cellSize / Split;
            if (Split == 1) return;
            // an edge shared with a chunk of plain cells keeps to that chunk's corners
            _left = land.SplitAt(cx - chunk, cz, chunk, cellSize) == 1;
            _right = land.SplitAt(cx + chunk, cz, chunk, cellSize) == 1;
            _below = land.SplitAt(cx, cz - chunk, chunk, cellSize) == 1;
            _above = land.SplitAt(cx, cz + chunk, chunk, cellSize) == 1;
        }

        /// <summary>How many cells each of the level's cells is cut into, along each side.</summary>
        public int Split { get; }
        public float Step { get; }
        public int Cells => CellsPerChunk * Split;

        /// <summary>The height of corner (i, j), counted in this chunk's cells from its low corner.</summary>
        public float Corner(int i, int j)
        {
            int n = Cells;
            if (Split > 1)
            {
                if ((i == 0 && _left) || (i == n && _right)) return AlongEdge(i, j, alongZ: true);
                if ((j == 0 && _below) || (j == n && _above)) return AlongEdge(i, j, alongZ: false);
            }
            return _land.HeightAt(_cx + i * Step, _cz + j * Step);
        }

        float AlongEdge(int i, int j, bool alongZ)
        {
            var k = alongZ ? j : i;
            int lo = k / Split * Split, hi = Math.Min(lo + Split, Cells);
            float t = (k - lo) / (float)Split;
            float a = alongZ ? _land.HeightAt(_cx + i * Step, _cz + lo * Step) : _land.HeightAt(_cx + lo * Step, _cz + j * Step);
            if (t == 0f) return a;
            float b = alongZ ? _land.HeightAt(_cx + i * Step, _cz + hi * Step) : _land.HeightAt(_cx + hi * Step, _cz + j * Step);
            return a + (b - a) * t;
        }
    }

    /// <summary>Cells by a tunnel are cut to this size at most; a tunnel's hill counts from this far off a chunk.</summary>
    const float TunnelCell = 12f, TunnelNear = TunnelReach;

    int SplitAt(float cx, float cz, float chunk, float cellSize)
    {
        if (cellSize <= TunnelCell) return 1;
        foreach (var t in _tunnels)
            if (t.X > cx - TunnelNear && t.X < cx + chunk + TunnelNear && t.Z > cz - TunnelNear && t.Z < cz + chunk + TunnelNear)
                return (int)MathF.Ceiling(cellSize / TunnelCell);
        return 1;
    }

    /// <summary>Rolling value noise, 0..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Hills(float x, float z)
    {
        float sum = 0f, weight = 0.55f, scale = 1f, total = 0f;
        for (int o = 0; o < 3; o++, weight *= 0.45f, scale *= 2.3f)
        {
            sum += Noise.Value(x * scale + o * 17.3f, z * scale - o * 9.1f) * weight;
            total += weight;
        }
        return sum / total;
    }

    /// <summary>
    /// The land as square chunks of cells, each chunk a mesh of its own so it can be skipped off screen,
    /// built only where some of the line lies within the margin. Colours are the ground's, a little darker
    /// on the steeper slopes.
    /// </summary>
    /// <summary>The size of the land's lighter and darker patches, in metres.</summary>
    const float Patch = 70f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void BuildChunks(Color ground, float cellSize, Func<Vector3, Color, Color>? bake, Action<MeshData> done)
    {
        var chunk = cellSize * CellsPerChunk;
        var repeat = 1f / SurfaceTextures.MetresPerRepeat(_style.Ground);
        var mesh = new MeshData { Bake = bake };
        float width = (_nx - 1) * Cell, depth = (_nz - 1) * Cell;
        for (float cz = _z0; cz < _z0 + depth; cz += chunk)
            for (float cx = _x0; cx < _x0 + width; cx += chunk)
            {
                if (DistanceToLine(cx + chunk / 2, cz + chunk / 2) > Margin + chunk) continue;
                mesh.Clear();
                var grid = new ChunkGrid(this, cx, cz, cellSize);
                int cells = grid.Cells, n = cells + 1, rim = n + 2;
                var step = grid.Step;
                // heights with a rim of one cell, so each corner's normal comes from its neighbours
                var heights = new float[rim * rim];
                for (int j = 0; j < rim; j++)
                    for (int i = 0; i < rim; i++)
                        heights[j * rim + i] = i == 0 || j == 0 || i == rim - 1 || j == rim - 1
                            ? HeightAt(cx + (i - 1) * step, cz + (j - 1) * step)
                            : grid.Corner(i - 1, j - 1);
                float H(int i, int j) => heights[(j + 1) * rim + i + 1];
                for (int j = 0; j < n; j++)
                    for (int i = 0; i < n; i++)
                    {
                        float x = cx + i * step, z = cz + j * step;
                        var y = H(i, j);
                        var normal = Vector3.Normalize(new Vector3(H(i - 1, j) - H(i + 1, j), 2 * step, H(i, j - 1) - H(i, j + 1)));
                        // a gentle variation from corner to corner over broad patches of lighter and darker ground
                        var k = 0.8f + 0.2f * normal.Y * normal.Y + 0.1f * (Noise.Hash((int)(x / cellSize), (int)(z / cellSize)) - 0.5f)
                            + 0.14f * (Noise.Value(x / Patch, z / Patch) - 0.5f);
                        var c = new Color((byte)Math.Min(255, ground.R * k), (byte)Math.Min(255, ground.G * k), (byte)Math.Min(255, ground.B * k));
                        mesh.Vertex(new Vector3(x, y, z), normal, c, new Vector2(x, z) * repeat);
                    }
                for (int j = 0; j < cells; j++)
                    for (int i = 0; i < cells; i++)
                    {
                        int a = j * n + i;
                        mesh.Tri(a, a + n, a + n + 1);
                        mesh.Tri(a, a + n + 1, a + 1);
                    }
                done(mesh);
            }
    }
}
