using Corvane.Platform;

/// <summary>Draws the AR camera's image behind everything: a command buffer that runs before the opaque geometry.</summary>
public class ARKitCameraRender : Behaviour
{
    public Material? m_ClearMaterial;
    public CommandBuffer? m_VideoCommandBuffer;
    public bool bCommandBufferInitialized;

    public override void LateUpdate() => EnsureBuffer();

    /// <summary>Adds the buffer before the camera's next drawing (once).</summary>
    public void EnsureBuffer()
    {
        if (bCommandBufferInitialized || !IsActiveAndEnabled || m_ClearMaterial is null) return;
        if (SceneObject.GetComponent<Camera>() is not { } camera) return;
        m_VideoCommandBuffer = new CommandBuffer { Name = "AR Camera Image" };
        m_VideoCommandBuffer.Blit(m_ClearMaterial);
        camera.AddCommandBuffer(CameraEvent.BeforeForwardOpaque, m_VideoCommandBuffer);
        bCommandBufferInitialized = true;
    }

    public override void OnEnable() => EnsureBuffer();

    public override void OnDisable() => RemoveBuffer();

    public override void OnDestroy() => RemoveBuffer();

    void RemoveBuffer()
    {
        bCommandBufferInitialized = false;
        if (m_VideoCommandBuffer is not null && SceneObject.GetComponent<Camera>() is { } camera)
            camera.RemoveCommandBuffer(CameraEvent.BeforeForwardOpaque, m_VideoCommandBuffer);
    }
}
