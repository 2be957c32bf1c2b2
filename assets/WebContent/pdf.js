// A small PDF writer: one A4 page per JPEG picture, scaled to fit the page.
(() => {
  'use strict';
  const encoder = new TextEncoder();

  function bytesOfDataUrl(dataUrl) {
    const binary = atob(dataUrl.slice(dataUrl.indexOf(',') + 1));
    const bytes = new Uint8Array(binary.length);
    for (let i = 0; i < binary.length; i++) bytes[i] = binary.charCodeAt(i);
    return bytes;
  }

  function base64Of(bytes) {
    let binary = '';
    for (let i = 0; i < bytes.length; i += 0x8000) binary += String.fromCharCode.apply(null, bytes.subarray(i, i + 0x8000));
    return btoa(binary);
  }

  /** pictures: [{ dataUrl, width, height }] (JPEG); gives "data:application/pdf;base64,…". */
  function pdfOf(pictures) {
    const pageWidth = 595, pageHeight = 842, margin = 36;
    const parts = [];
    const offsets = [];
    let length = 0;
    const add = (chunk) => {
      const bytes = typeof chunk === 'string' ? encoder.encode(chunk) : chunk;
      parts.push(bytes);
      length += bytes.length;
    };
    const object = (number, body) => {
      offsets[number] = length;
      add(number + ' 0 obj\n');
      for (const piece of body) add(piece);
      add('\nendobj\n');
    };
    add('%PDF-1.4\n%\xE2\xE3\xCF\xD3\n');
    const count = pictures.length;
    const kids = [];
    for (let i = 0; i < count; i++) kids.push((3 + i * 3) + ' 0 R');
    object(1, ['<< /Type /Catalog /Pages 2 0 R >>']);
    object(2, ['<< /Type /Pages /Kids [' + kids.join(' ') + '] /Count ' + count + ' >>']);
    pictures.forEach((picture, i) => {
      const page = 3 + i * 3, content = page + 1, image = page + 2;
      const scale = Math.min((pageWidth - 2 * margin) / picture.width, (pageHeight - 2 * margin) / picture.height);
      const w = (picture.width * scale).toFixed(2), h = (picture.height * scale).toFixed(2);
      const x = margin.toFixed(2), y = (pageHeight - margin - picture.height * scale).toFixed(2);
      const draw = 'q ' + w + ' 0 0 ' + h + ' ' + x + ' ' + y + ' cm /Im' + i + ' Do Q';
      object(page, ['<< /Type /Page /Parent 2 0 R /MediaBox [0 0 ' + pageWidth + ' ' + pageHeight + '] /Resources << /XObject << /Im' + i + ' ' + image + ' 0 R >> >> /Contents ' + content + ' 0 R >>']);
      object(content, ['<< /Length ' + draw.length + ' >>\nstream\n', draw, '\nendstream']);
      const jpeg = bytesOfDataUrl(picture.dataUrl);
      object(image, ['<< /Type /XObject /Subtype /Image /Width ' + picture.width + ' /Height ' + picture.height
        + ' /ColorSpace /DeviceRGB /BitsPerComponent 8 /Filter /DCTDecode /Length ' + jpeg.length + ' >>\nstream\n', jpeg, '\nendstream']);
    });
    const objects = 3 + count * 3;
    const xref = length;
    let table = 'xref\n0 ' + objects + '\n0000000000 65535 f \n';
    for (let n = 1; n < objects; n++) table += String(offsets[n]).padStart(10, '0') + ' 00000 n \n';
    add(table + 'trailer\n<< /Size ' + objects + ' /Root 1 0 R >>\nstartxref\n' + xref + '\n%%EOF\n');
    const all = new Uint8Array(length);
    let at = 0;
    for (const part of parts) { all.set(part, at); at += part.length; }
    return 'data:application/pdf;base64,' + base64Of(all);
  }

  window.ruvoPdf = { pdfOf };
})();
