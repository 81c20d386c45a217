using System.Numerics;
using Vador.Engine.Mathematics;

namespace Vador.Engine.UI;

/// <summary>
/// Everything the interface draws this frame, in drawing order: every enabled canvas (by sorting
/// order), each walked from its root down. Consecutive triangles of one texture and one clip
/// rectangle share a command. The engine refills it at the end of every frame; the window host
/// draws it over the world. Its buffers grow as needed and are kept, so steady frames allocate
/// nothing.
/// </summary>
public sealed class UiDrawList
{
    private UiVertex[] _vertices = new UiVertex[1024];
    private int[] _indices = new int[1536];
    private UiDrawCommand[] _commands = new UiDrawCommand[128];
    private int _vertexCount;
    private int _indexCount;
    private int _commandCount;
    private bool _clipped;
    private Rect _clip;

    internal UiDrawList()
    {
    }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public ReadOnlySpan<UiDrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public int TriangleCount => _indexCount / 3;

    internal void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        for (var i = 0; i < _commandCount; i++)
        {
            _commands[i] = default;
        }

        _commandCount = 0;
        _clipped = false;
    }

    /// <summary>The clip of what is added next; null: none.</summary>
    internal void SetClip(Rect? clip)
    {
        _clipped = clip.HasValue;
        _clip = clip ?? default;
    }

    /// <summary>Adds a quad: corners bottom-left, top-left, top-right, bottom-right.</summary>
    internal void AddQuad(Graphic? source, string texture, bool uvNormalized, in UiVertex v0, in UiVertex v1, in UiVertex v2, in UiVertex v3)
    {
        var first = BeginTriangles(source, texture, uvNormalized, 4, 6);
        _vertices[first] = v0;
        _vertices[first + 1] = v1;
        _vertices[first + 2] = v2;
        _vertices[first + 3] = v3;
        _vertexCount += 4;
        AddIndex(first, first + 1, first + 2);
        AddIndex(first, first + 2, first + 3);
    }

    /// <summary>Adds a convex polygon as a fan from its first vertex.</summary>
    internal void AddFan(Graphic? source, string texture, bool uvNormalized, ReadOnlySpan<UiVertex> polygon)
    {
        if (polygon.Length < 3)
        {
            return;
        }

        var first = BeginTriangles(source, texture, uvNormalized, polygon.Length, (polygon.Length - 2) * 3);
        polygon.CopyTo(_vertices.AsSpan(first));
        _vertexCount += polygon.Length;
        for (var i = 1; i < polygon.Length - 1; i++)
        {
            AddIndex(first, first + i, first + i + 1);
        }
    }

    internal void AddText(Graphic? source, string text, int pixelSize, bool bold, Vector2 position, Vector2 right, Vector2 scale, Color color)
    {
        if (_commandCount == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        _commands[_commandCount++] = new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Clipped = _clipped,
            Clip = _clip,
            Source = source,
            Texture = string.Empty,
            Text = text,
            PixelSize = pixelSize,
            Bold = bold,
            Position = position,
            Right = right,
            Scale = scale,
            Color = color,
        };
    }

    private int BeginTriangles(Graphic? source, string texture, bool uvNormalized, int vertices, int indices)
    {
        if (_vertexCount + vertices > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + vertices));
        }

        if (_indexCount + indices > _indices.Length)
        {
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, _indexCount + indices));
        }

        var joins = false;
        if (_commandCount > 0)
        {
            ref var previous = ref _commands[_commandCount - 1];
            joins = previous.Kind == UiDrawKind.Triangles
                && previous.UvNormalized == uvNormalized
                && previous.Clipped == _clipped
                && (!_clipped || previous.Clip == _clip)
                && string.Equals(previous.Texture, texture, StringComparison.Ordinal);
        }

        if (joins)
        {
            ref var last = ref _commands[_commandCount - 1];
            last.IndexCount += indices;
            last.VertexCount += vertices;
            if (!ReferenceEquals(last.Source, source))
            {
                // A run shared by several graphics names none of them.
                last.Source = null;
            }
        }
        else
        {
            if (_commandCount == _commands.Length)
            {
                Array.Resize(ref _commands, _commands.Length * 2);
            }

            _commands[_commandCount++] = new UiDrawCommand
            {
                Kind = UiDrawKind.Triangles,
                Clipped = _clipped,
                Clip = _clip,
                Source = source,
                Texture = texture,
                UvNormalized = uvNormalized,
                FirstIndex = _indexCount,
                IndexCount = indices,
                FirstVertex = _vertexCount,
                VertexCount = vertices,
                Text = string.Empty,
            };
        }

        return _vertexCount;
    }

    private void AddIndex(int a, int b, int c)
    {
        _indices[_indexCount++] = a;
        _indices[_indexCount++] = b;
        _indices[_indexCount++] = c;
    }
}
