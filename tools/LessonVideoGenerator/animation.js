// The lesson "Your first program" in four seconds: a motor block snaps behind the start block, the start
// block is tapped, and the hub's motor turns its wheel. Drawn frame by frame on a canvas and recorded.
async () => {
  const width = 320, height = 180, seconds = 4, fps = 25;
  const canvas = document.createElement('canvas');
  canvas.width = width; canvas.height = height;
  document.body.appendChild(canvas);
  const g = canvas.getContext('2d');

  const box = (x, y, w, h, r, fill, stroke) => {
    g.beginPath(); g.roundRect(x, y, w, h, r); g.fillStyle = fill; g.fill();
    if (stroke) { g.lineWidth = 3; g.strokeStyle = stroke; g.stroke(); }
  };
  const ease = (t) => (t <= 0 ? 0 : t >= 1 ? 1 : t * t * (3 - 2 * t));

  function frame(t) {
    g.fillStyle = '#eaf5fc'; g.fillRect(0, 0, width, height);
    g.fillStyle = '#334'; g.font = 'bold 16px sans-serif'; g.fillText('Your first program', 12, 24);
    // The hub, its cable and the motor with its wheel.
    box(180, 50, 70, 46, 9, '#f4f4f4', '#334');
    g.beginPath(); g.arc(215, 73, 7, 0, Math.PI * 2); g.fillStyle = t > 2 ? '#76b041' : '#2b9fd9'; g.fill();
    g.beginPath(); g.moveTo(250, 73); g.bezierCurveTo(270, 73, 262, 120, 276, 120); g.lineWidth = 4; g.strokeStyle = '#556'; g.stroke();
    box(262, 104, 44, 34, 7, '#ffd23f', '#334');
    const turn = t > 2 ? (t - 2) * Math.PI * 2 : 0;
    g.save(); g.translate(284, 158); g.rotate(turn);
    g.beginPath(); g.arc(0, 0, 17, 0, Math.PI * 2); g.fillStyle = '#334'; g.fill();
    g.fillStyle = '#bbb'; g.fillRect(-3, -15, 6, 30);
    g.restore();
    // The start block and the motor block sliding in behind it.
    box(16, 120, 48, 40, 8, '#ffd23f', t > 1.7 && t < 2.2 ? '#e4572e' : '#334');
    g.beginPath(); g.moveTo(32, 130); g.lineTo(50, 140); g.lineTo(32, 150); g.closePath(); g.fillStyle = '#334'; g.fill();
    const slide = ease(t / 1.4);
    box(64 + (1 - slide) * 80, 120 - (1 - slide) * 60, 56, 40, 8, '#2b9fd9', '#334');
    g.fillStyle = '#fff'; g.font = 'bold 12px sans-serif'; g.fillText('motor', 72 + (1 - slide) * 80, 145 - (1 - slide) * 60);
    // A finger taps the start block.
    if (t > 1.5 && t < 2.3) {
      g.beginPath(); g.arc(40, 140, 10 + (t - 1.5) * 12, 0, Math.PI * 2); g.lineWidth = 3; g.strokeStyle = 'rgba(228,87,46,0.8)'; g.stroke();
    }
    // How far the lesson has gone.
    g.fillStyle = '#c9dbe6'; g.fillRect(0, height - 4, width, 4);
    g.fillStyle = '#e4572e'; g.fillRect(0, height - 4, width * Math.min(1, t / seconds), 4);
  }

  frame(0);
  const recorder = new MediaRecorder(canvas.captureStream(fps), { mimeType: 'video/webm;codecs=vp8', videoBitsPerSecond: 250000 });
  const chunks = [];
  recorder.ondataavailable = (e) => { if (e.data.size) chunks.push(e.data); };
  const stopped = new Promise((resolve) => { recorder.onstop = resolve; });
  recorder.start();
  const start = performance.now();
  await new Promise((resolve) => {
    const step = () => {
      const t = (performance.now() - start) / 1000;
      frame(Math.min(t, seconds));
      if (t >= seconds) resolve(); else requestAnimationFrame(step);
    };
    requestAnimationFrame(step);
  });
  recorder.stop();
  await stopped;
  const bytes = new Uint8Array(await new Blob(chunks).arrayBuffer());
  let text = '';
  for (let i = 0; i < bytes.length; i += 0x8000) text += String.fromCharCode(...bytes.subarray(i, i + 0x8000));
  return btoa(text);
}
