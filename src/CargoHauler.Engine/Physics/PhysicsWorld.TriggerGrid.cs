using Jitter2.LinearMath;

namespace CargoHauler.Engine;

internal sealed partial class PhysicsWorld
{
    // A city holds hundreds of zones and a few dozen bodies: testing every pair each step costs more than the
    // rest of the trigger work. Zones of no body stand still, so they are filed once in a grid on the ground
    // and each body looks only in the cells it covers.
    private const float SmallestCell = 8f;
    private const int MostCellsAcross = 128;

    private bool _standingStale = true;
    private int _standingCount = -1;
    private JBoundingBox[] _standingBoxes = new JBoundingBox[64];
    private int[] _cellStart = new int[2];
    private int[] _cellItems = new int[64];
    private float _gridX, _gridZ, _cellSize = SmallestCell;
    private int _cellsX, _cellsZ;
    // Trigger index in the high half, body index in the low half: sorted, they come in trigger-then-body order.
    private long[] _pairs = new long[256];
    private int _pairCount;

    /// <summary>A standing trigger came, went, moved or changed: the grid is filed again before the next trigger pass.</summary>
    private void StandingTriggersChanged() => _standingStale = true;

    /// <summary>Every (standing trigger, body) whose bounds meet this step, sorted and without repeats.</summary>
    private void FindStandingTriggerPairs()
    {
        if (_standingStale || _standingCount != Triggers.Count) FileStandingTriggers();
        _pairCount = 0;
        if (_cellsX == 0) return;
        for (var b = 0; b < Bodies.Count; b++)
        {
            ref var box = ref _bodyBoxes[b];
            CellRange(box.Min.X, box.Max.X, _gridX, _cellsX, out var x0, out var x1);
            CellRange(box.Min.Z, box.Max.Z, _gridZ, _cellsZ, out var z0, out var z1);
            for (var z = z0; z <= z1; z++)
                for (var x = x0; x <= x1; x++)
                {
                    var cell = z * _cellsX + x;
                    for (var k = _cellStart[cell]; k < _cellStart[cell + 1]; k++)
                    {
                        var t = _cellItems[k];
                        if (JBoundingBox.Disjoint(in _standingBoxes[t], in box)) continue;
                        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                        _pairs[_pairCount++] = ((long)t << 32) | (uint)b;
                    }
                }
        }
        if (_pairCount < 2) return;
        Array.Sort(_pairs, 0, _pairCount);
        var kept = 1;
        for (var i = 1; i < _pairCount; i++)
            if (_pairs[i] != _pairs[kept - 1]) _pairs[kept++] = _pairs[i];
        _pairCount = kept;
    }

    private void CellRange(float min, float max, float origin, int cells, out int first, out int last)
    {
        first = Math.Clamp((int)MathF.Floor((min - origin) / _cellSize), 0, cells - 1);
        last = Math.Clamp((int)MathF.Floor((max - origin) / _cellSize), 0, cells - 1);
        // A box wholly off one side of the grid meets nothing in it.
        if (max < origin || min > origin + cells * _cellSize) last = first - 1;
    }

    /// <summary>Files each standing trigger in the cells its bounds cover.</summary>
    private void FileStandingTriggers()
    {
        _standingStale = false;
        _standingCount = Triggers.Count;
        if (_standingBoxes.Length < Triggers.Count) _standingBoxes = new JBoundingBox[Math.Max(Triggers.Count, _standingBoxes.Length * 2)];
        var minX = float.MaxValue;
        var minZ = float.MaxValue;
        var maxX = float.MinValue;
        var maxZ = float.MinValue;
        for (var i = 0; i < Triggers.Count; i++)
        {
            if (!Standing(Triggers[i])) continue;
            var box = MergedBox(Triggers[i]);
            _standingBoxes[i] = box;
            minX = MathF.Min(minX, box.Min.X);
            minZ = MathF.Min(minZ, box.Min.Z);
            maxX = MathF.Max(maxX, box.Max.X);
            maxZ = MathF.Max(maxZ, box.Max.Z);
        }
        if (!(minX <= maxX) || !float.IsFinite(maxX - minX) || !float.IsFinite(maxZ - minZ))
        {
            _cellsX = _cellsZ = 0;
            return;
        }
        _cellSize = MathF.Max(SmallestCell, MathF.Max(maxX - minX, maxZ - minZ) / MostCellsAcross);
        _gridX = minX;
        _gridZ = minZ;
        _cellsX = Math.Min(MostCellsAcross, (int)((maxX - minX) / _cellSize) + 1);
        _cellsZ = Math.Min(MostCellsAcross, (int)((maxZ - minZ) / _cellSize) + 1);
        var cells = _cellsX * _cellsZ;
        if (_cellStart.Length < cells + 1) _cellStart = new int[cells + 1];
        Array.Clear(_cellStart, 0, cells + 1);
        // Count per cell, then turn the counts into starts and fill.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < Triggers.Count; i++)
            {
                if (!Standing(Triggers[i])) continue;
                ref var box = ref _standingBoxes[i];
                CellRange(box.Min.X, box.Max.X, _gridX, _cellsX, out var x0, out var x1);
                CellRange(box.Min.Z, box.Max.Z, _gridZ, _cellsZ, out var z0, out var z1);
                for (var z = z0; z <= z1; z++)
                    for (var x = x0; x <= x1; x++)
                    {
                        var cell = z * _cellsX + x;
                        if (pass == 0) _cellStart[cell + 1]++;
                        else _cellItems[_cellStart[cell]++] = i;
                    }
            }
            if (pass == 1) break;
            for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
            if (_cellItems.Length < _cellStart[cells]) _cellItems = new int[Math.Max(_cellStart[cells], _cellItems.Length * 2)];
        }
        // Filling moved each start to its cell's end, which is the next cell's start.
        for (var c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    private static bool Standing(Collider trigger) => trigger.OwnerBody == null && trigger.Shapes.Count > 0;
}
