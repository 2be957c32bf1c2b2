// ---- frames: each frame the host sends drawn on the screen (where it changed), then acknowledged so more may come ----

import { stats } from './stats.js';
import { send, onBinary } from './link.js';
import { canvas, ctx, width, height, scale, setSize, onLayout } from './screen.js';
import { Cmd, Flag, Op, readHeader, skipQuad } from './wire.js';
import { assetArrived, damageOf, drawnCommands, touches } from './damage.js';
import { placeSurfaces } from './surfaces.js';

const run = document.documentElement.dataset.run;
/**
 * Owns the decoded pictures by id; each bitmap is closed when a newer version replaces it or the
 * sweep drops it.
 */
const textures = new Map();
// A picture no frame named in this many drawn frames is let go: the host sends it again should it come back.
const keptFrames = 90;
/**
 * A picture's age is checked only at multiples of 45, so it goes 91 to 135 drawn frames after it
 * was last named: last named at 44 it goes at 135, last named at 45 it stays until 180.
 */
const sweepEvery = 45;
/**
 * Requests under way, by id and version, so that frames naming the same picture share one fetch.
 */
const loading = new Map();
/**
 * One promise for each font id, kept after a failure too, so a refused font is not asked for
 * again.
 */
const fonts = new Map();
const tints = new Map();
let lastFrame = null;
let pendingFrame = null;
let drawing = false;
let pointerTimes = [];

// A finger went down: the next frame drawn tells how long it took to show.
export function notePress() {
  pointerTimes.push(performance.now());
}

onBinary(Op.frame, (buffer) => {
  pendingFrame = buffer;
  // Drawn as it comes rather than at the next display frame: the host sends at most two frames ahead of the
  // acknowledgements, so waiting for the display's beat made the page miss frames. A frame that comes while one
  // is still loading its pictures takes its place; its acknowledgement covers the one skipped.
  if (!drawing) drawPending();
});

// The last frame is drawn again without an acknowledgement or a count, since the host did not send
// it anew.
onLayout(() => {
  if (lastFrame) drawFrame(lastFrame, true);
});

/**
 * Runs as a single loop, guarded by the drawing flag: a frame arriving during an await lands in
 * pendingFrame and is taken on the next round.
 */
async function drawPending() {
  drawing = true;
  try {
    while (pendingFrame) {
      const frame = pendingFrame;
      // Emptied before the await; cleared after it, a frame that came during the loading would be
      // lost.
      pendingFrame = null;
      const header = readHeader(new DataView(frame));
      // Both loaders swallow their own failures, so a picture or font that does not come never
      // keeps the frame from being drawn.
      await Promise.all([...header.textures.map(loadTexture), ...header.fonts.map(loadFont)]);
      if (header.width !== width || header.height !== height) {
        // On a new size the drawing is left to the layout callback above, which reads lastFrame,
        // so it has to be set before setSize.
        lastFrame = frame;
        setSize(header.width, header.height);
      } else {
        drawFrame(frame);
      }
      lastFrame = frame;
      stats.framesDrawn++;
      // Marked after the count went up and before the sweep, so this frame's pictures have age 0
      // when ages are compared.
      for (const t of header.textures) { const held = textures.get(t.id); if (held) held.named = stats.framesDrawn; }
      if (stats.framesDrawn % sweepEvery === 0) forgetUnnamed();
      stats.textures = textures.size;
      stats.width = width;
      stats.height = height;
      stats.lastSequence = header.sequence;
      const now = performance.now();
      for (const t of pointerTimes) stats.latencies.push(now - t);
      pointerTimes = [];
      // Sent last, so that slow loading or drawing holds the host back.
      send({ t: 'ack', seq: header.sequence });
    }
  } finally {
    // Reset even when a frame throws; otherwise every later frame would wait in pendingFrame with
    // no loop to take it.
    drawing = false;
  }
}

function forgetUnnamed() {
  for (const [id, held] of textures) {
    if (stats.framesDrawn - held.named <= keptFrames) continue;
    textures.delete(id);
    held.image.close();
  }
  // A tint's key starts with its picture's id, as in "12:3:...", which is cut out and made a
  // number to match the keys of textures.
  for (const key of tints.keys()) if (!textures.has(Number(key.slice(0, key.indexOf(':'))))) tints.delete(key);
}

function loadTexture(t) {
  const held = textures.get(t.id);
  if (held && held.version === t.version) return Promise.resolve();
  const key = t.id + '/' + t.version;
  if (!loading.has(key)) {
    loading.set(key, fetch('/t/' + run + '/' + key)
      .then((r) => (r.ok ? r.blob() : Promise.reject(new Error('texture ' + key))))
      .then((blob) => createImageBitmap(blob))
      .then((image) => {
        // Looked up again because replies can come out of order: version 5 arriving after version
        // 6 is closed, not stored.
        const old = textures.get(t.id);
        if (!old || old.version < t.version) {
          if (old) old.image.close();
          textures.set(t.id, { id: t.id, version: t.version, image, point: t.point, named: stats.framesDrawn });
          assetArrived();
        } else {
          image.close();
        }
      })
      .catch(() => {})
      .finally(() => loading.delete(key)));
  }
  return loading.get(key);
}

function loadFont(id) {
  if (fonts.has(id)) return fonts.get(id);
  // The family name is the one drawText builds: font 3 is "f3" in both.
  const face = new FontFace('f' + id, 'url(/font/' + run + '/' + id + ')');
  const loaded = face.load().then((f) => { document.fonts.add(f); stats.fontsLoaded++; assetArrived(); }).catch(() => { stats.fontsRefused++; });
  fonts.set(id, loaded);
  return loaded;
}

// Colour strings are built once: a frame sets hundreds of fills from a handful of colours.
const colours = new Map();
function rgba(c) {
  let text = colours.get(c);
  if (text === undefined) {
    // Red is the top byte and alpha the lowest: 0xff800000 gives "rgba(255,128,0,0)". The unsigned
    // shift keeps a high red from turning negative.
    text = 'rgba(' + (c >>> 24) + ',' + ((c >>> 16) & 255) + ',' + ((c >>> 8) & 255) + ',' + ((c & 255) / 255) + ')';
    if (colours.size > 4096) colours.clear();
    colours.set(c, text);
  }
  return text;
}

// A frame is drawn again only where it differs from the one before (see damageOf); whole when asked.
function drawFrame(frame, whole) {
  const view = new DataView(frame);
  const header = readHeader(view);
  let o = header.body;
  const surfaces = [];
  const damage = damageOf(view, header, whole);
  // Read after damageOf has run, as the import is a live binding and entry i must belong to this
  // frame's command i.
  const commands = drawnCommands;
  ctx.setTransform(1, 0, 0, 1, 0, 0);
  ctx.globalAlpha = 1;
  ctx.save();
  if (damage) {
    ctx.beginPath();
    // Damage is left, top, right, bottom in canvas pixels, hence the identity transform set
    // before.
    for (const r of damage) ctx.rect(r[0], r[1], r[2] - r[0], r[3] - r[1]);
    ctx.clip();
  }
  // A translucent clear colour would blend with the old picture, so the old pixels are wiped
  // first.
  if ((header.clear & 255) !== 255) ctx.clearRect(0, 0, canvas.width, canvas.height);
  ctx.fillStyle = rgba(header.clear);
  ctx.fillRect(0, 0, canvas.width, canvas.height);
  let clips = 0;
  let m = null;
  // Form 1 carries two scales, form 2 four matrix values, and any other form none; the offset
  // always follows. m stays without the screen's scale, for the surfaces.
  const readTransform = (form) => {
    let a = 1, b = 0, c = 0, d = 1;
    if (form === 1) { a = view.getFloat32(o, true); d = view.getFloat32(o + 4, true); o += 8; }
    else if (form === 2) {
      a = view.getFloat32(o, true); b = view.getFloat32(o + 4, true);
      c = view.getFloat32(o + 8, true); d = view.getFloat32(o + 12, true); o += 16;
    }
    const e = view.getFloat32(o, true); const f = view.getFloat32(o + 4, true); o += 8;
    m = [a, b, c, d, e, f];
    ctx.setTransform(a * scale, b * scale, c * scale, d * scale, e * scale, f * scale);
  };
  for (let i = 0; i < header.count; i++) {
    // The low four bits are the command, the next two the transform's form: 0x21 is command 1 with
    // form 2.
    const op = view.getUint8(o++);
    const code = op & 15;
    if (code === Cmd.popClip) {
      // Without the count, a pop too many would undo the save that holds the damage clip.
      if (clips > 0) { ctx.restore(); clips--; }
      continue;
    }
    readTransform((op >> 4) & 3);
    switch (code) {
      // A quad outside the damage must still be stepped over by its exact length, or the next
      // command is read from the wrong byte.
      case Cmd.quad: o = touches(commands[i].box, damage) ? drawQuad(view, o) : skipQuad(view, o); break;
      // Texts run in every frame, also outside the damage (the clip keeps them off the screen there): what reads
      // the page's drawn texts sees the whole frame's.
      case Cmd.text: o = drawText(view, o); break;
      case Cmd.pushClip: {
        const w = view.getFloat32(o, true); const h = view.getFloat32(o + 4, true); o += 8;
        ctx.save();
        clips++;
        ctx.beginPath();
        ctx.rect(0, 0, w, h);
        ctx.clip();
        break;
      }
      case Cmd.surface: {
        const id = view.getUint32(o, true); const w = view.getFloat32(o + 4, true); const h = view.getFloat32(o + 8, true); o += 12;
        // Nothing is drawn on the canvas for a surface; its box is passed on in the frame's own
        // units: 200 wide under a scale of 0.5 becomes 100.
        surfaces.push({ id, x: m[4], y: m[5], w: w * m[0], h: h * m[3] });
        break;
      }
    }
  }
  while (clips-- > 0) ctx.restore();
  ctx.restore();
  placeSurfaces(surfaces);
}

/**
 * Returns the offset after the quad, so every field is read before any early return.
 */
function drawQuad(view, o) {
  const flags = view.getUint8(o++);
  const w = view.getFloat32(o, true); const h = view.getFloat32(o + 4, true); o += 8;
  let color = 0xffffffff;
  if (flags & Flag.tinted) { color = view.getUint32(o, true); o += 4; }
  let texture = null, sx = 0, sy = 0, sw = 0, sh = 0, border = null, fill = null;
  if (flags & Flag.textured) {
    texture = textures.get(view.getUint32(o, true)); o += 4;
    if (flags & Flag.wholeSource) {
      sx = view.getUint16(o, true); sy = view.getUint16(o + 2, true); sw = view.getUint16(o + 4, true); sh = view.getUint16(o + 6, true); o += 8;
    } else {
      sx = view.getFloat32(o, true); sy = view.getFloat32(o + 4, true); sw = view.getFloat32(o + 8, true); sh = view.getFloat32(o + 12, true); o += 16;
    }
    if (flags & Flag.sliced) {
      if (flags & Flag.wholeBorder) {
        border = { left: view.getUint16(o, true), bottom: view.getUint16(o + 2, true), right: view.getUint16(o + 4, true), top: view.getUint16(o + 6, true) };
        o += 8;
      } else {
        border = { left: view.getFloat32(o, true), bottom: view.getFloat32(o + 4, true), right: view.getFloat32(o + 8, true), top: view.getFloat32(o + 12, true) };
        o += 16;
      }
      border.scale = view.getFloat32(o, true);
      o += 4;
    }
  }
  if (flags & Flag.filled) {
    fill = { method: view.getUint8(o), origin: view.getUint8(o + 1), amount: view.getFloat32(o + 2, true), clockwise: view.getUint8(o + 6) === 1 };
    o += 7;
  }
  const alpha = (color & 255) / 255;
  if (alpha <= 0 || w === 0 || h === 0) return o;
  // A picture not loaded (yet) is left out rather than drawn as a plain box.
  if ((flags & Flag.textured) && !texture) return o;
  if (fill && fill.amount <= 0) return o;
  if (fill && fill.amount < 1) { ctx.save(); clipFill(fill, w, h); }
  if (!texture) {
    ctx.fillStyle = rgba(color);
    ctx.fillRect(0, 0, w, h);
  } else {
    ctx.imageSmoothingEnabled = !texture.point;
    ctx.globalAlpha = alpha;
    const image = tinted(texture, sx, sy, sw, sh, color);
    // A tint holds only the cut region and starts at 0,0, while the untouched picture needs the
    // region's own corner.
    const ox = image === texture.image ? sx : 0;
    const oy = image === texture.image ? sy : 0;
    if (border) drawSliced(image, ox, oy, sw, sh, w, h, border);
    else ctx.drawImage(image, ox, oy, sw, sh, 0, 0, w, h);
    ctx.globalAlpha = 1;
  }
  if (fill && fill.amount < 1) ctx.restore();
  return o;
}

// The region of a texture multiplied by a colour; the colour's alpha is applied when drawing.
function tinted(texture, sx, sy, sw, sh, color) {
  if ((color >>> 8) === 0xffffff) return texture.image;
  const key = texture.id + ':' + texture.version + ':' + sx + ',' + sy + ',' + sw + ',' + sh + ':' + (color >>> 8);
  let tint = tints.get(key);
  if (tint) return tint;
  if (tints.size > 512) tints.clear();
  const cw = Math.max(1, Math.ceil(sw)); const ch = Math.max(1, Math.ceil(sh));
  tint = new OffscreenCanvas(cw, ch);
  const t = tint.getContext('2d');
  t.drawImage(texture.image, sx, sy, sw, sh, 0, 0, sw, sh);
  t.globalCompositeOperation = 'multiply';
  // Drawn opaque, because drawQuad applies the alpha; "| 255" yields a signed number, which the
  // shift makes unsigned again.
  t.fillStyle = rgba((color | 255) >>> 0);
  t.fillRect(0, 0, cw, ch);
  // The multiply fill also coloured the transparent parts; this cuts the result back to the
  // picture's own alpha.
  t.globalCompositeOperation = 'destination-in';
  t.drawImage(texture.image, sx, sy, sw, sh, 0, 0, sw, sh);
  tints.set(key, tint);
  return tint;
}

function drawSliced(image, sx0, sy0, sw, sh, w, h, b) {
  const s = b.scale;
  // Borders wider than the box shrink together: 20 and 20 at scale 1 in a width of 30 give 0.75,
  // so 15 each. The small minimum avoids dividing by zero.
  const shrinkX = Math.min(1, w / Math.max((b.left + b.right) * s, 1e-3));
  const shrinkY = Math.min(1, h / Math.max((b.top + b.bottom) * s, 1e-3));
  const sx = [sx0, sx0 + b.left, sx0 + sw - b.right, sx0 + sw];
  const sy = [sy0, sy0 + b.top, sy0 + sh - b.bottom, sy0 + sh];
  const dx = [0, b.left * s * shrinkX, w - b.right * s * shrinkX, w];
  const dy = [0, b.top * s * shrinkY, h - b.bottom * s * shrinkY, h];
  for (let row = 0; row < 3; row++) {
    for (let column = 0; column < 3; column++) {
      const a = sx[column + 1] - sx[column], bh = sy[row + 1] - sy[row];
      const c = dx[column + 1] - dx[column], d = dy[row + 1] - dy[row];
      if (a <= 0 || bh <= 0 || c <= 0 || d <= 0) continue;
      ctx.drawImage(image, sx[column], sy[row], a, bh, dx[column], dy[row], c, d);
    }
  }
}

function clipFill(fill, w, h) {
  const amount = Math.min(Math.max(fill.amount, 0), 1);
  ctx.beginPath();
  if (fill.method === 0) {
    if (fill.origin === 1) ctx.rect(w * (1 - amount), 0, w * amount, h); else ctx.rect(0, 0, w * amount, h);
  } else if (fill.method === 1) {
    // Origin 1 fills from the top, otherwise from the bottom: 0.3 of a height of 100 starts at 70.
    if (fill.origin === 1) ctx.rect(0, 0, w, h * amount); else ctx.rect(0, h * (1 - amount), w, h * amount);
  } else {
    let cx, cy, start, full;
    if (fill.method === 2) {
      full = 90;
      // Each entry is the pivot and the starting angle; canvas angles run clockwise from the
      // right, so 270 points up.
      [cx, cy, start] = [[0, h, 270], [0, 0, 0], [w, 0, 90], [w, h, 180]][fill.origin] || [0, h, 270];
    } else if (fill.method === 3) {
      full = 180;
      [cx, cy, start] = [[w / 2, h, 180], [0, h / 2, 270], [w / 2, 0, 0], [w, h / 2, 90]][fill.origin] || [w / 2, h, 180];
    } else {
      full = 360; cx = w / 2; cy = h / 2;
      // Uses ?? because 0 is a valid start, which || would replace by 90.
      start = [90, 0, 270, 180][fill.origin] ?? 90;
    }
    let sweep = full * amount;
    // Counter-clockwise starts at the far end and sweeps back: from 270 with half of 90, the wedge
    // runs from 360 to 315.
    if (!fill.clockwise) { start = full < 360 ? start + full : start; sweep = -sweep; }
    // Longer than the box's diagonal, so the arc's curve never shows inside it.
    const r = (w + h) * 2;
    const rad = Math.PI / 180;
    ctx.moveTo(cx, cy);
    ctx.arc(cx, cy, r, start * rad, (start + sweep) * rad, sweep < 0);
    ctx.closePath();
  }
  ctx.clip();
}

function drawText(view, o) {
  const color = view.getUint32(o, true); const size = view.getFloat32(o + 4, true); o += 8;
  const lines = view.getUint16(o, true); o += 2;
  ctx.fillStyle = rgba(color);
  ctx.textAlign = 'left';
  ctx.textBaseline = 'alphabetic';
  for (let l = 0; l < lines; l++) {
    const baseline = view.getFloat32(o, true); o += 4;
    const runs = view.getUint16(o, true); o += 2;
    for (let r = 0; r < runs; r++) {
      const x = view.getFloat32(o, true); const font = view.getUint16(o + 4, true); const length = view.getUint16(o + 6, true); o += 8;
      // The length counts bytes, not characters: an "é" takes two in UTF-8.
      const text = decoder.decode(new Uint8Array(view.buffer, o, length)); o += length;
      ctx.font = size + 'px f' + font;
      ctx.fillText(text, x, baseline);
    }
  }
  return o;
}
const decoder = new TextDecoder();
