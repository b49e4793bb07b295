/*
 * Checks how InstancedSource.Make rewrites a vertex shader's text into a twin for instanced
 * drawing. The matrix uniforms are taken out and their names defined anew from a per-instance
 * attribute and a shared view-projection matrix, so the body can stay as written. A source that
 * does not fit yields null.
 */
using Nightlane.Desktop.Rendering;

namespace Nightlane.Desktop.Tests;

public sealed class InstancedSourceTests
{
    private const string Contract = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 n;
        void main()
        {
            n = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition + vec3(matModel[3]), 1.0);
        }
        """;

    [Fact]
    public void The_twin_reads_the_matrices_from_the_instance_attribute()
    {
        var twin = InstancedSource.Make(Contract)!;

        // GLSL allows only comments and white space before #version, so whatever the twin adds has
        // to follow it.
        Assert.StartsWith("#version 330\n", twin);
        Assert.Contains("in mat4 instanceTransform;", twin);
        Assert.Contains($"uniform mat4 {InstancedSource.ViewProjection};", twin);
        // A declaration left in place would have its name replaced by the macro and no longer
        // compile.
        Assert.DoesNotContain("uniform mat4 mvp;", twin);
        Assert.DoesNotContain("uniform mat4 matModel;", twin);
        Assert.DoesNotContain("uniform mat4 matNormal;", twin);
        // The body is untouched: the names now stand for the instance's matrices.
        Assert.Contains("gl_Position = mvp * vec4(vertexPosition + vec3(matModel[3]), 1.0);", twin);
        Assert.Contains("#define mvp (nlViewProjection * instanceTransform)", twin);
    }

    /// <summary>
    /// In turn: an empty source, one without #version, one without a uniform named mvp, and one
    /// that already uses the name instanceTransform.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("in vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() {}")]
    [InlineData("#version 330\nuniform mat4 modelViewProjection;\nvoid main() {}")]
    [InlineData("#version 330\nin mat4 instanceTransform;\nuniform mat4 mvp;\nvoid main() {}")]
    public void A_shader_not_written_to_the_contract_gets_no_twin(string source) =>
        Assert.Null(InstancedSource.Make(source));
}
