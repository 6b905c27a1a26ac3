using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Blorbtown.Platform.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// The area-weighted face normal (b − a) × (c − a) of each triangle of a range, into the triangle's
    /// 12-byte slot (x, y, z; the slots follow each other, with one spare float at the end so that the
    /// gather can read every slot as 16 bytes). Where AVX-512 is there, four triangles go through one
    /// 512-bit cross product; their corners are read as 16 bytes each (x, y, z and the next vertex's
    /// x, which the cross product's lane shuffles never pick). Every lane is computed with exactly the
    /// operations of <see cref="Vector3.Cross"/>, so both forms write the same bits.
    /// </summary>
    private static class FaceNormals
    {
        /// <summary>Triangles start .. end; triangle t goes into slot t − <paramref name="firstSlot"/> of <paramref name="faces"/>.</summary>
        public static void Compute(Vector3[] positions, int[] triangles, float[] faces, int firstSlot, int start, int end, bool wide)
        {
            if (3L * (end - firstSlot) >= faces.Length || start < firstSlot)
                throw new ArgumentOutOfRangeException(nameof(end), "The face slots do not hold that range of triangles.");
            if (wide && Avx512F.IsSupported) start = FourAtATime(positions, triangles, faces, firstSlot, start, end);
            OneAtATime(positions, triangles, faces, firstSlot, start, end);
        }

        /// <summary>Triangle t's face normal (the plain form, with checked reads), as Compute writes it.</summary>
        public static Vector3 Of(Vector3[] positions, int[] triangles, int t)
        {
            var a = positions[triangles[3 * t]];
            return Vector3.Cross(positions[triangles[3 * t + 1]] - a, positions[triangles[3 * t + 2]] - a);
        }

        /// <summary>The plain form, with checked reads (the triangle list is public and writable).</summary>
        private static void OneAtATime(Vector3[] positions, int[] triangles, float[] faces, int firstSlot, int start, int end)
        {
            ReadOnlySpan<Vector3> p = positions;
            ReadOnlySpan<int> t = triangles.AsSpan(3 * start, 3 * (end - start));
            Span<Vector3> slots = MemoryMarshal.Cast<float, Vector3>(faces.AsSpan(3 * (start - firstSlot), 3 * (end - start)));
            for (int f = 0, i = 0; f < slots.Length; f++, i += 3)
            {
                var a = p[t[i]];
                slots[f] = Vector3.Cross(p[t[i + 1]] - a, p[t[i + 2]] - a);
            }
        }

        /// <summary>
        /// Blocks of four triangles from <paramref name="start"/>; returns where it stopped. Each block
        /// is written as one 64-byte store: its four slots and 16 bytes into the next two, which the
        /// next block (or the plain form, for the last few triangles) writes again, so it never
        /// writes past <paramref name="end"/>. A block with an index outside 0 .. vertices − 2 goes
        /// through the plain form: the last vertex's 16-byte read would pass the end of the array,
        /// and a bad index must fail there as a checked read.
        /// </summary>
        private static int FourAtATime(Vector3[] positions, int[] triangles, float[] faces, int firstSlot, int start, int end)
        {
            // Compute has checked the slots; the range lies inside the triangle list.
            Debug.Assert(3 * end <= triangles.Length && 3 * (end - firstSlot) < faces.Length);
            ref float p = ref Unsafe.As<Vector3, float>(ref MemoryMarshal.GetArrayDataReference(positions));
            ref int t0 = ref MemoryMarshal.GetArrayDataReference(triangles);
            ref float slots = ref MemoryMarshal.GetArrayDataReference(faces);
            var readable = Vector256.Create((uint)positions.Length - 1);
            // The x, y, z lanes of the four 128-bit lanes, packed into the first twelve.
            var packed = Vector512.Create(0, 1, 2, 4, 5, 6, 8, 9, 10, 12, 13, 14, 15, 15, 15, 15);
            int f = start;
            for (; f + 6 <= end; f += 4)
            {
                ref int t = ref Unsafe.Add(ref t0, 3 * f);
                ref uint indices = ref Unsafe.As<int, uint>(ref t);
                uint inRange = (Vector256.LessThan(Vector256.LoadUnsafe(ref indices), readable).ExtractMostSignificantBits() << 4)
                    | Vector128.LessThan(Vector128.LoadUnsafe(ref indices, 8), readable.GetLower()).ExtractMostSignificantBits();
                if (inRange != 0xFFF)
                {
                    OneAtATime(positions, triangles, faces, firstSlot, f, f + 4);
                    continue;
                }
                var a = Corners(ref p, ref t, 0);
                var u = Corners(ref p, ref t, 1) - a;
                var v = Corners(ref p, ref t, 2) - a;
                // (u.y v.z − u.z v.y, u.z v.x − u.x v.z, u.x v.y − u.y v.x) per triangle, as Vector3.Cross.
                var cross = Avx512F.Permute4x32(u, 0b00_00_10_01) * Avx512F.Permute4x32(v, 0b00_01_00_10)
                    - Avx512F.Permute4x32(u, 0b00_01_00_10) * Avx512F.Permute4x32(v, 0b00_00_10_01);
                Avx512F.PermuteVar16x32(cross, packed).StoreUnsafe(ref slots, 3 * (nuint)(f - firstSlot));
            }
            return f;
        }

        /// <summary>Corner <paramref name="corner"/> of the four triangles at <paramref name="t"/>, one per 128-bit lane.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector512<float> Corners(ref float p, ref int t, int corner)
        {
            var low = Vector256.Create(Read(ref p, Unsafe.Add(ref t, corner)), Read(ref p, Unsafe.Add(ref t, 3 + corner)));
            var high = Vector256.Create(Read(ref p, Unsafe.Add(ref t, 6 + corner)), Read(ref p, Unsafe.Add(ref t, 9 + corner)));
            return Avx512F.InsertVector256(low.ToVector512Unsafe(), high, 1);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static Vector128<float> Read(ref float p, int vertex) => Vector128.LoadUnsafe(ref p, 3 * (nuint)(uint)vertex);
    }
}
