/*
 * Holds walkable cells in two flat arrays and answers questions about them: which cell lies under
 * a point, which open cell is nearest, whether a straight segment stays on open cells, and which
 * cells lead from one to another. Reset sizes and blanks the arrays and has to run before cells
 * are filled in, as NavBuildCache does by copying. NavAgent picks a goal with NearestWalkable,
 * tries LineOfSight, and otherwise runs FindPath and hands its cells to Smooth for the corners to
 * walk. The queries only read the grid; the scores and heap of a search live in the calling
 * thread's Search object.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// A walkable grid over the XZ plane: one flag and one ground height per square cell. Searches
/// (A* over eight neighbours without cutting corners) reuse the buffers of their thread, shared by
/// every grid, so a path costs no allocation and a new grid (each level build) allocates only its cells.
/// </summary>
internal sealed class NavGrid
{
    /// <summary>
    /// Cost of a diagonal step, √2, where a straight step costs 1; path costs are in cells, not
    /// world units.
    /// </summary>
    private const float Diagonal = 1.41421356f;

    public float CellSize { get; private set; } = 1f;
    public float OriginX { get; private set; }
    public float OriginZ { get; private set; }
    public int Width { get; private set; }
    public int Depth { get; private set; }
    /// <summary>
    /// Indexed by z * Width + x, in step with Height. Reset may swap both arrays for new ones, so a
    /// reference kept across it can go stale.
    /// </summary>
    public bool[] Walkable { get; private set; } = Array.Empty<bool>();
    public float[] Height { get; private set; } = Array.Empty<float>();

    public int CellCount => Width * Depth;

    /// <summary>
    /// Leaves every cell blocked at height 0. The arrays are reused when the cell count is
    /// unchanged, even if the shape differs: 10 by 20 and 20 by 10 both need 200.
    /// </summary>
    public void Reset(float originX, float originZ, int width, int depth, float cellSize)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        var n = width * depth;
        if (Walkable.Length != n)
        {
            Walkable = new bool[n];
            Height = new float[n];
        }
        else
        {
            Array.Clear(Walkable);
            Array.Clear(Height);
        }
    }

    /// <summary>
    /// The lower edges belong to the grid and the upper ones do not, so neighbouring cells never
    /// share a point. Height is ignored.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= OriginX && p.Z >= OriginZ && p.X < OriginX + Width * CellSize && p.Z < OriginZ + Depth * CellSize;

    /// <summary>The cell under the point, or -1 outside the grid.</summary>
    public int CellOf(Vector3 p)
    {
        if (!Contains(p))
            return -1;
        // Contains has ruled out negative offsets, so the cast rounds down. Min catches a quotient
        // that rounds up to Width just inside the far edge. With origin 0, cell size 0.5 and Width
        // 10, the point (1.3, 0.6) gives x 2, z 1, cell 12.
        var x = Math.Min((int)((p.X - OriginX) / CellSize), Width - 1);
        var z = Math.Min((int)((p.Z - OriginZ) / CellSize), Depth - 1);
        return z * Width + x;
    }

    public bool IsWalkable(Vector3 p)
    {
        var c = CellOf(p);
        return c >= 0 && Walkable[c];
    }

    public Vector3 CellCenter(int cell)
    {
        var x = cell % Width;
        var z = cell / Width;
        return new Vector3(OriginX + (x + 0.5f) * CellSize, Height[cell], OriginZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The walkable cell nearest to the point (horizontally), or -1 when none is.</summary>
    public int NearestWalkable(Vector3 p)
    {
        if (CellCount == 0)
            return -1;
        var own = CellOf(p);
        if (own >= 0 && Walkable[own])
            return own;
        // A point outside the grid starts its search from the border cell closest to it on each
        // axis.
        var cx = Math.Clamp((int)MathF.Floor((p.X - OriginX) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Z - OriginZ) / CellSize), 0, Depth - 1);
        var best = -1;
        var bestDistance = float.MaxValue;
        var limit = int.MaxValue;
        var maxRing = Math.Max(Width, Depth);
        // Searches square rings of growing radius around the start cell. Distances are measured
        // from the point itself, not from the start cell, and on a tie the first cell found is
        // kept.
        for (var r = 0; r <= maxRing && r <= limit; r++)
        {
            for (var z = cz - r; z <= cz + r; z++)
            {
                if (z < 0 || z >= Depth)
                    continue;
                // The top and bottom rows of a ring are walked in full; rows between them jump 2 *
                // r to visit just the two side cells, as inner cells belonged to earlier rings.
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow ? 1 : Math.Max(1, 2 * r))
                {
                    if (x < 0 || x >= Width)
                        continue;
                    var cell = z * Width + x;
                    if (!Walkable[cell])
                        continue;
                    var c = CellCenter(cell);
                    var d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < bestDistance)
                    {
                        bestDistance = d;
                        best = cell;
                    }
                }
            }
            // A nearer cell can still sit on a later ring, up to √2 times further out.
            if (best >= 0 && limit == int.MaxValue)
                limit = (int)MathF.Ceiling(r * Diagonal) + 1;
        }
        return best;
    }

    /// <summary>True when every cell that the segment crosses (horizontally) is walkable.</summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        // Works in cell units, so whole numbers are cell borders.
        var ax = (a.X - OriginX) / CellSize;
        var az = (a.Z - OriginZ) / CellSize;
        var bx = (b.X - OriginX) / CellSize;
        var bz = (b.Z - OriginZ) / CellSize;
        var x = (int)MathF.Floor(ax);
        var z = (int)MathF.Floor(az);
        var endX = (int)MathF.Floor(bx);
        var endZ = (int)MathF.Floor(bz);
        if (!Open(x, z))
            return false;
        var dx = bx - ax;
        var dz = bz - az;
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? 1 : -1;
        // The tMax values are the fractions of the segment at which the next X or Z border is
        // crossed, and tDelta is the fraction between two borders. From 0.5 to 2.5, tDeltaX is 0.5
        // and tMaxX starts at 0.25, then 0.75. An axis without movement gets MaxValue, so the
        // other one is stepped.
        var tDeltaX = dx != 0f ? MathF.Abs(1f / dx) : float.MaxValue;
        var tDeltaZ = dz != 0f ? MathF.Abs(1f / dz) : float.MaxValue;
        var tMaxX = dx != 0f ? (stepX > 0 ? x + 1 - ax : ax - x) * tDeltaX : float.MaxValue;
        var tMaxZ = dz != 0f ? (stepZ > 0 ? z + 1 - az : az - z) * tDeltaZ : float.MaxValue;
        // Bounds the walk should rounding carry it past the end cell.
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open too.
                if (!Open(x + stepX, z) || !Open(x, z + stepZ))
                    return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!Open(x, z))
                return false;
        }
        return true;
    }

    private bool Open(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && Walkable[z * Width + x];

    /// <summary>
    /// Cells from <paramref name="start"/> to <paramref name="goal"/> into <paramref name="path"/>.
    /// When the goal cannot be reached the path ends at the reached cell nearest to it, and the
    /// result is false.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        // Both start and goal must be valid cell indices, as neither is checked here. The path
        // includes both ends; when they are equal it is that one cell and the result is true.
        path.Clear();
        var s = Search.For(CellCount);
        var gen = s.NextGeneration();
        var goalX = goal % Width;
        var goalZ = goal / Width;
        // An earlier search that stopped at its goal can leave cells in the heap.
        s.HeapCount = 0;
        s.Seen[start] = gen;
        s.G[start] = 0f;
        s.Parent[start] = -1;
        s.Push(start, Heuristic(start, goalX, goalZ));
        var best = start;
        var bestH = float.MaxValue;
        var reached = false;
        while (s.HeapCount > 0)
        {
            var cur = s.Pop();
            if (cur == goal)
            {
                best = cur;
                reached = true;
                break;
            }
            s.Closed[cur] = gen;
            var h = Heuristic(cur, goalX, goalZ);
            // Remembers the expanded cell closest to the goal, which becomes the path's end if the
            // heap runs dry.
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            var cx = cur % Width;
            var cz = cur / Width;
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0)
                        continue;
                    var nx = cx + dx;
                    var nz = cz + dz;
                    if (!Open(nx, nz))
                        continue;
                    // A diagonal step needs both side cells open, the same rule LineOfSight
                    // applies at a corner.
                    if (dx != 0 && dz != 0 && (!Open(cx + dx, cz) || !Open(cx, cz + dz)))
                        continue;
                    var next = nz * Width + nx;
                    if (s.Closed[next] == gen)
                        continue;
                    var g = s.G[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (s.Seen[next] == gen && g >= s.G[next])
                        continue;
                    s.G[next] = g;
                    s.Parent[next] = cur;
                    var f = g + Heuristic(next, goalX, goalZ);
                    if (s.Seen[next] != gen)
                    {
                        s.Seen[next] = gen;
                        s.Push(next, f);
                    }
                    else
                    {
                        // The cell is still in the heap and its cost only dropped, so moving it up
                        // is enough to restore the order.
                        s.F[next] = f;
                        s.SiftUp(s.HeapPos[next]);
                    }
                }
            }
        }
        // The parent of start is -1, which ends the walk back; the cells come out goal first and
        // are then reversed.
        for (var c = best; c >= 0; c = s.Parent[c])
            path.Add(c);
        path.Reverse();
        return reached;
    }

    /// <summary>
    /// Cost on an open grid: diagonals for the shorter axis, straight steps for the rest. Offsets 5
    /// and 2 give 5 + 0.414 * 2, about 5.83. It never exceeds the real cost, so a closed cell needs
    /// no second visit.
    /// </summary>
    private float Heuristic(int cell, int goalX, int goalZ)
    {
        var dx = Math.Abs(cell % Width - goalX);
        var dz = Math.Abs(cell / Width - goalZ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>
    /// Corners of a path through <paramref name="cells"/> (from the cell under <paramref name="from"/>)
    /// ending at <paramref name="end"/>: each leg goes straight as far as the grid lets it see.
    /// </summary>
    public void Smooth(Vector3 from, List<int> cells, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        var count = cells.Count;
        var anchor = from;
        // Cell 0 lies under the starting point and is no corner.
        var i = 1;
        while (i < count)
        {
            // Cell i is accepted without a sight test, so each round adds a corner and moves on.
            // If the anchor sees cells up to 3 but not 4, cell 3 becomes the corner and the next
            // leg begins at 4.
            var j = i;
            while (j + 1 < count && LineOfSight(anchor, PathPoint(cells, j + 1, end)))
                j++;
            var corner = PathPoint(cells, j, end);
            corners.Add(corner);
            anchor = corner;
            i = j + 1;
        }
        // Covers a path of one cell, where the loop adds nothing.
        if (corners.Count == 0 || corners[^1] != end)
            corners.Add(end);
    }

    /// <summary>
    /// The last cell stands for the exact end point instead of its centre.
    /// </summary>
    private Vector3 PathPoint(List<int> cells, int index, Vector3 end) => index == cells.Count - 1 ? end : CellCenter(cells[index]);

    /// <summary>The buffers of one search, kept per thread and grown to the largest grid searched.</summary>
    private sealed class Search
    {
        /// <summary>
        /// Null on each thread until its first search, when For creates it.
        /// </summary>
        [ThreadStatic]
        private static Search? _current;

        public float[] G = Array.Empty<float>();
        public float[] F = Array.Empty<float>();
        public int[] Parent = Array.Empty<int>();
        public int[] Seen = Array.Empty<int>();
        public int[] Closed = Array.Empty<int>();
        /// <summary>
        /// A binary min-heap of cells ordered by F. HeapPos is its inverse, giving a cell's slot,
        /// and must be updated with every move; the other arrays are indexed by cell. One slot per
        /// cell suffices, since a search pushes a cell at most once.
        /// </summary>
        public int[] Heap = Array.Empty<int>();
        public int[] HeapPos = Array.Empty<int>();
        public int HeapCount;
        private int _generation;

        public static Search For(int cells)
        {
            var s = _current ??= new Search();
            if (s.G.Length < cells)
            {
                s.G = new float[cells];
                s.F = new float[cells];
                s.Parent = new int[cells];
                s.Seen = new int[cells];
                s.Closed = new int[cells];
                s.Heap = new int[cells];
                s.HeapPos = new int[cells];
                // Fresh arrays hold 0, and the first generation handed out is 1, so no cell starts
                // out marked.
                s._generation = 0;
            }
            return s;
        }

        // A cell counts as seen or closed in this search only when it carries its generation, so
        // marks left by earlier searches, of this grid or another, never need clearing.
        public int NextGeneration()
        {
            if (++_generation == int.MaxValue)
            {
                // Numbering starts over here, so old marks have to go or they could match a reused
                // generation.
                Array.Clear(Seen);
                Array.Clear(Closed);
                _generation = 1;
            }
            return _generation;
        }

        public void Push(int cell, float f)
        {
            F[cell] = f;
            Heap[HeapCount] = cell;
            HeapPos[cell] = HeapCount;
            SiftUp(HeapCount++);
        }

        /// <summary>
        /// Needs a non-empty heap. The last leaf takes the root's place and sinks to where it
        /// belongs.
        /// </summary>
        public int Pop()
        {
            var top = Heap[0];
            HeapCount--;
            if (HeapCount > 0)
            {
                Heap[0] = Heap[HeapCount];
                HeapPos[Heap[0]] = 0;
                SiftDown(0);
            }
            return top;
        }

        /// <summary>
        /// Parents with a larger F move down into the gap, and the cell is written once at its
        /// final slot. The parent of slot 5 is slot 2.
        /// </summary>
        public void SiftUp(int i)
        {
            var cell = Heap[i];
            var f = F[cell];
            while (i > 0)
            {
                var parent = (i - 1) >> 1;
                var p = Heap[parent];
                if (F[p] <= f)
                    break;
                Heap[i] = p;
                HeapPos[p] = i;
                i = parent;
            }
            Heap[i] = cell;
            HeapPos[cell] = i;
        }

        private void SiftDown(int i)
        {
            var cell = Heap[i];
            var f = F[cell];
            while (true)
            {
                var child = 2 * i + 1;
                if (child >= HeapCount)
                    break;
                // Follows the cheaper child, so that the one moved up is no larger than its
                // sibling.
                if (child + 1 < HeapCount && F[Heap[child + 1]] < F[Heap[child]])
                    child++;
                var c = Heap[child];
                if (F[c] >= f)
                    break;
                Heap[i] = c;
                HeapPos[c] = i;
                i = child;
            }
            Heap[i] = cell;
            HeapPos[cell] = i;
        }
    }
}
