using Dabbleton.Engine.Raylib;
using Xunit.Abstractions;
using RL = Raylib_cs.Raylib;

namespace Dabbleton.Tests.Raylib;

/// <summary>Edge smoothing where it pays: on with a GPU, off with a renderer that draws on the CPU.</summary>
[Collection("Host")]
public sealed class MultisamplingTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa swrast", true)]
    [InlineData("zink Vulkan 1.3(llvmpipe (LLVM 15.0.6, 256 bits) (MESA_LLVMPIPE))", true)]
    [InlineData("AMD Radeon RX 6700 XT (radeonsi, navi22, LLVM 15.0.7, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void A_renderer_counts_as_software_only_when_its_name_says_so(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsInfo.IsSoftware(renderer));

    // A window asked for multisampling is not made here: raylib keeps that for every later window of the process,
    // which would change every screenshot test after it. `idle-cpu 5 on` in bench/ makes one.
    [DisplayFact]
    public void A_software_renderer_gets_a_shown_window_without_multisampling()
    {
        using RaylibBackend backend = RaylibBackend.Open(300, 500, "multisampling auto", audio: false);
        output.WriteLine(backend.GraphicsRenderer + ", samples " + backend.FramebufferSamples);
        Assert.Contains("llvmpipe", backend.GraphicsRenderer, StringComparison.OrdinalIgnoreCase);
        Assert.False(backend.IsMultisampled);
        Assert.True(backend.FramebufferSamples <= 1, "the framebuffer has " + backend.FramebufferSamples + " samples a pixel");
        Assert.False(RL.IsWindowHidden(), "the window stayed hidden");
        Assert.Equal((300, 500), (RL.GetScreenWidth(), RL.GetScreenHeight()));
    }
}
