using System.Numerics;
using Raylib_cs;

namespace TurboPitch.Engine.RaylibPlatform;

/// <summary>The library's projection and model-view matrices, kept before a pass changes them and put back after.</summary>
readonly struct SavedMatrices
{
    readonly Matrix4x4 _projection, _modelView;

    SavedMatrices(Matrix4x4 projection, Matrix4x4 modelView) { _projection = projection; _modelView = modelView; }

    public static SavedMatrices Take() => new(Rlgl.GetMatrixProjection(), Rlgl.GetMatrixModelview());

    public void Restore()
    {
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_modelView);
    }
}
