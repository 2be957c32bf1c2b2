// ---- the microphone's sound brought down to the rate the host asked for ----

// Every sample at a lower rate, low-pass filtered first (a windowed sinc) so that what lies above the new rate's
// half does not fold down into what a recording plays back. Carries its history from one block to the next.
export class Decimator {
  constructor(inRate, outRate) {
    this.step = inRate / outRate;
    this.half = 32;
    this.phases = 64;
    // The cut a little below the new rate's half (or the old one's, when the rate goes up).
    const cutoff = 0.43 * Math.min(inRate, outRate) / inRate;
    const taps = 2 * this.half;
    this.table = new Float32Array((this.phases + 1) * taps);
    for (let p = 0; p <= this.phases; p++) {
      let sum = 0;
      for (let k = 0; k < taps; k++) {
        const x = k - this.half + 1 - p / this.phases;
        const sinc = x === 0 ? 1 : Math.sin(2 * Math.PI * cutoff * x) / (2 * Math.PI * cutoff * x);
        const w = x / this.half;
        const window = Math.abs(w) >= 1 ? 0 : 0.42 + 0.5 * Math.cos(Math.PI * w) + 0.08 * Math.cos(2 * Math.PI * w);
        const value = sinc * window;
        this.table[p * taps + k] = value;
        sum += value;
      }
      // Each phase passes a steady signal as it is, so a tone keeps its level.
      for (let k = 0; k < taps; k++) this.table[p * taps + k] /= sum;
    }
    this.history = new Float32Array(taps);
    this.at = this.half - 1;
  }

  push(data) {
    const taps = 2 * this.half;
    const buffer = new Float32Array(taps + data.length);
    buffer.set(this.history);
    buffer.set(data, taps);
    const out = [];
    let t = this.at;
    for (; Math.floor(t) + this.half < buffer.length; t += this.step) {
      const start = Math.floor(t);
      const phase = Math.round((t - start) * this.phases);
      const row = phase * taps;
      const first = start - this.half + 1;
      let sum = 0;
      for (let k = 0; k < taps; k++) sum += buffer[first + k] * this.table[row + k];
      out.push(sum);
    }
    this.history = buffer.slice(buffer.length - taps);
    this.at = t - data.length;
    return new Float32Array(out);
  }
}

// The level of the sound at a low rate: each sample the largest of its span, as 16-bit numbers; the level read
// from them is the level of what was heard. Carries a span cut by a block's end over to the next block.
export class LevelSampler {
  constructor(inRate, outRate) {
    this.step = inRate / outRate;
    this.left = this.step;
    this.peak = -Infinity;
  }

  push(data) {
    const out = [];
    for (let i = 0; i < data.length; i++) {
      if (data[i] > this.peak) this.peak = data[i];
      this.left -= 1;
      if (this.left > 0) continue;
      this.left += this.step;
      out.push(Math.round(Math.max(-1, Math.min(1, this.peak)) * 32767));
      this.peak = -Infinity;
    }
    return new Int16Array(out);
  }
}
