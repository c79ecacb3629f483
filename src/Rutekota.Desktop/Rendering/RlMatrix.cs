using System.Numerics;

namespace Rutekota.Desktop.Rendering;

/// <summary>
/// raylib reads a Matrix4x4's fields as its own column-vector matrix, the transpose of
/// System.Numerics' row-vector layout: every matrix we build goes through here on its way.
/// </summary>
public static class RlMatrix
{
    public static Matrix4x4 From(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);
}
