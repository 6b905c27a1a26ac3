namespace Blorbtown.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// The recalculation cut into blocks that each need only a short window of the triangle list,
    /// for meshes whose triangles come in about the order of their vertices (every body this game
    /// builds). A block's groups are about <see cref="GroupsPerBlock"/> weld groups in a row; its
    /// window is the run of triangles their corners lie in. A block works out the face normals of its
    /// window into a small buffer of the thread's own, which stays in the core's cache, and gathers
    /// its groups from there: no face normal goes out to memory and back, and the blocks share
    /// nothing, so they split across threads freely.
    ///
    /// A group whose triangles lie far apart in the list (a cube-sphere's edge, where the copies of a
    /// point on two faces are welded) is left out of its block's window and gathered on its own,
    /// working out its few face normals from the positions. Each face normal is computed with the
    /// same operations wherever it is computed, and every group adds them in its fixed row order, so
    /// the normals are bit for bit those of the two-pass form.
    ///
    /// Meshes in any other order (shuffled triangles, triangle soup) get no plan (<see cref="TryBuild"/>
    /// gives null) and keep the two-pass form. Built once per topology, read-only afterwards.
    /// </summary>
    private sealed class NormalBlocks
    {
        /// <summary>About 4,000 triangles' faces (48 KB) per block: they stay in a core's own cache until gathered.</summary>
        private const int GroupsPerBlock = 2048;
        /// <summary>Groups whose triangles span more than a block's share of the list are gathered on their own.</summary>
        private const int SpanPerBlock = 1;
        /// <summary>A window may be this many blocks' shares of the list long (its own, and the rows it shares with its neighbours).</summary>
        private const int WindowPerBlock = 3;
        /// <summary>More corners than this share of all in groups gathered on their own, and the plan would not pay.</summary>
        private const double MaxApartShare = 0.25;

        private NormalBlocks(int[] groupStarts, int[] windowStarts, int[] windowEnds, int[] rowStarts, uint[] rowOffsets, int[] apartStarts, int[] apartGroups)
        {
            GroupStarts = groupStarts;
            WindowStarts = windowStarts;
            WindowEnds = windowEnds;
            RowStarts = rowStarts;
            RowOffsets = rowOffsets;
            ApartStarts = apartStarts;
            ApartGroups = apartGroups;
            for (int b = 0; b < windowStarts.Length; b++) LongestWindow = Math.Max(LongestWindow, windowEnds[b] - windowStarts[b]);
        }

        public int Count => WindowStarts.Length;
        /// <summary>Block b gathers groups GroupStarts[b] .. GroupStarts[b + 1].</summary>
        public int[] GroupStarts { get; }
        /// <summary>Block b's window: triangles WindowStarts[b] .. WindowEnds[b] (empty if it gathers none).</summary>
        public int[] WindowStarts { get; }
        public int[] WindowEnds { get; }
        /// <summary>The most triangles in any window: the size of the buffer a thread needs.</summary>
        public int LongestWindow { get; }
        /// <summary>
        /// Group g's corners are RowOffsets[RowStarts[g] .. RowStarts[g + 1]]: byte offsets of their face
        /// slots in the block's window (12 × (triangle − window start)), in the group's row order. The rows
        /// of groups gathered on their own are empty here.
        /// </summary>
        public int[] RowStarts { get; }
        public uint[] RowOffsets { get; }
        /// <summary>Block b's groups gathered on their own are ApartGroups[ApartStarts[b] .. ApartStarts[b + 1]].</summary>
        public int[] ApartStarts { get; }
        public int[] ApartGroups { get; }

        /// <param name="triangleRowStarts">Group g's corners are rows triangleRowStarts[g] .. [g + 1] of <paramref name="cornerTriangles"/>.</param>
        public static NormalBlocks? TryBuild(int groupCount, int triangleCount, int[] triangleRowStarts, int[] cornerTriangles)
        {
            int count = Math.Max(1, (groupCount + GroupsPerBlock - 1) / GroupsPerBlock);
            long share = Math.Max(1, ((long)triangleCount + count - 1) / count);
            long spanLimit = SpanPerBlock * share, windowLimit = WindowPerBlock * share;
            var groupStarts = new int[count + 1];
            for (int b = 0; b <= count; b++) groupStarts[b] = (int)((long)b * groupCount / count);

            var windowStarts = new int[count];
            var windowEnds = new int[count];
            var apart = new bool[groupCount];
            var apartStarts = new int[count + 1];
            long apartCorners = 0;
            for (int b = 0; b < count; b++)
            {
                int low = int.MaxValue, high = -1;
                apartStarts[b + 1] = apartStarts[b];
                for (int g = groupStarts[b]; g < groupStarts[b + 1]; g++)
                {
                    int first = triangleRowStarts[g], end = triangleRowStarts[g + 1];
                    if (first == end) continue;
                    int groupLow = int.MaxValue, groupHigh = -1;
                    for (int k = first; k < end; k++)
                    {
                        groupLow = Math.Min(groupLow, cornerTriangles[k]);
                        groupHigh = Math.Max(groupHigh, cornerTriangles[k]);
                    }
                    if (groupHigh - groupLow >= spanLimit)
                    {
                        apart[g] = true;
                        apartStarts[b + 1]++;
                        apartCorners += end - first;
                        continue;
                    }
                    low = Math.Min(low, groupLow);
                    high = Math.Max(high, groupHigh);
                }
                if (high < 0) low = high = 0;
                else if ((long)high + 1 - low > windowLimit) return null;
                else high++;
                windowStarts[b] = low;
                windowEnds[b] = high;
            }
            if (apartCorners > MaxApartShare * cornerTriangles.Length) return null;

            var apartGroups = new int[apartStarts[count]];
            var rowStarts = new int[groupCount + 1];
            var rowOffsets = new uint[cornerTriangles.Length - apartCorners];
            int next = 0, nextApart = 0;
            for (int b = 0; b < count; b++)
            {
                for (int g = groupStarts[b]; g < groupStarts[b + 1]; g++)
                {
                    rowStarts[g] = next;
                    if (apart[g])
                    {
                        apartGroups[nextApart++] = g;
                        continue;
                    }
                    for (int k = triangleRowStarts[g]; k < triangleRowStarts[g + 1]; k++)
                        rowOffsets[next++] = 12u * (uint)(cornerTriangles[k] - windowStarts[b]);
                }
            }
            rowStarts[groupCount] = next;
            return new NormalBlocks(groupStarts, windowStarts, windowEnds, rowStarts, rowOffsets, apartStarts, apartGroups);
        }
    }
}
